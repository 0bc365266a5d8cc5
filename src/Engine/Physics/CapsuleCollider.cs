using Jitter2.Collision.Shapes;

namespace Tumblo.Engine.Physics;

/// <summary>A capsule collider standing along the object's up axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Radius must be positive.");
            radius = value;
            Rebuild();
        }
    }

    /// <summary>Total height including both caps; never less than twice the radius.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Height must be positive.");
            height = value;
            Rebuild();
        }
    }

    // The physics capsule lies along its own Y axis and its length excludes the caps.
    private protected override RigidBodyShape CreateConvexShape() => new CapsuleShape(radius, MathF.Max(0f, height - 2f * radius));
}
