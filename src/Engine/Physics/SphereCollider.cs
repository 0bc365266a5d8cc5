/*
 * Supplies the physics library with a sphere shape built from a radius that must stay above zero.
 */
using Jitter2.Collision.Shapes;

namespace Tumblo.Engine.Physics;

/// <summary>A sphere collider.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            // Written as a negated comparison so NaN is rejected too; value <= 0f would let it
            // through.
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Radius must be positive.");
            radius = value;
            Rebuild();
        }
    }

    private protected override RigidBodyShape CreateConvexShape() => new SphereShape(radius);
}
