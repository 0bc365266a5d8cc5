using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tumblo.Engine.Physics;

/// <summary>A box collider.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents along the object's own axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Box size must be positive on every axis.");
            size = value;
            Rebuild();
        }
    }

    private protected override RigidBodyShape CreateConvexShape() => new BoxShape(size.X, size.Y, size.Z);
}
