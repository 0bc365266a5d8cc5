using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tumblo.Engine.Physics;

/// <summary>A physics shape that knows which collider made it, so filters and ray casts can read layers and flags.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

/// <summary>A convex shape placed in its body's space.</summary>
internal sealed class ColliderShape(RigidBodyShape shape, JVector translation, JMatrix linear, Collider collider)
    : TransformedShape(shape, translation, linear), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class ColliderTriangle(TriangleMesh mesh, int index, Collider collider) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Collider { get; } = collider;
}
