using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tumblo.Engine.Physics;

/// <summary>
/// Keeps the tree from pairing two shapes of one body or two static shapes: neither pair can ever touch, and a
/// level's static triangles, paired with their neighbours, would fill the pair table that every step walks.
/// </summary>
internal static class TreePairFilter
{
    public static bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        return a.RigidBody != b.RigidBody
            && (a.RigidBody.MotionType != MotionType.Static || b.RigidBody.MotionType != MotionType.Static);
    }
}

/// <summary>Skips pairs whose layers do not collide before any shape test is made.</summary>
internal sealed class LayerFilter(CollisionMatrix matrix) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is IColliderShape a && proxyB is IColliderShape b)
            return matrix.Collides(a.Collider.Owner.Layer, b.Collider.Owner.Layer);
        return true;
    }
}

/// <summary>
/// Turns overlaps with trigger colliders into recorded trigger pairs with no collision response; other
/// contacts go through the library's edge filter, which keeps bodies from snagging on mesh seams.
/// </summary>
internal sealed class TriggerFilter(TriggerTracker triggers) : INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IColliderShape a && shapeB is IColliderShape b && (a.Collider.IsTrigger || b.Collider.IsTrigger))
        {
            if (penetration >= 0f) triggers.Record(a.Collider, b.Collider);
            return false;
        }
        return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
