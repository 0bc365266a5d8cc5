using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tumblo.Engine.Physics;

/// <summary>A convex collider around a set of points (for example a car body's outline).</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] points = [];

    /// <summary>Points in the object's own space; the collider is their convex hull. Fewer than four points give no shape.</summary>
    public IReadOnlyList<Vector3> Points => points;

    public void SetPoints(IEnumerable<Vector3> hullPoints)
    {
        ArgumentNullException.ThrowIfNull(hullPoints);
        points = hullPoints.ToArray();
        Rebuild();
    }

    private protected override RigidBodyShape? CreateConvexShape()
    {
        if (points.Length < 4)
        {
            if (points.Length > 0) Log.Warning($"Convex hull on '{Name}' needs at least four points; it has no shape.");
            return null;
        }
        var jitterPoints = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++) jitterPoints[i] = points[i].ToJitter();
        return new PointCloudShape(jitterPoints);
    }
}
