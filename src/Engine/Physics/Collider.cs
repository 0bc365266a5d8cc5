using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tumblo.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest enabled <see cref="RigidBody"/> on its object or
/// a parent; without one it is static. A trigger reports overlaps (<see cref="Component.OnTriggerEnter"/>) and
/// pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.5f;
    private float restitution;

    internal PhysicsBody? Body { get; set; }

    /// <summary>True for a volume that only reports enter and exit.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; Rebuild(); }
    }

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Rebuild(); }
    }

    /// <summary>Friction coefficient against other colliders (0 slides freely).</summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Friction must be zero or positive.");
            friction = value;
            Body?.RefreshMaterial();
        }
    }

    /// <summary>Bounciness, 0 (none) to 1.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            if (value is < 0f or > 1f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Restitution must be in 0..1.");
            restitution = value;
            Body?.RefreshMaterial();
        }
    }

    /// <summary>The rigid body this collider moves with; null while it is static or not enabled.</summary>
    public RigidBody? AttachedRigidBody => Body?.RigidBody;

    /// <summary>True for shapes that only a static body can carry (triangle meshes).</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>Adds this collider's shapes, placed by <paramref name="toBody"/> (collider space to body space).</summary>
    internal virtual void CreateShapes(List<RigidBodyShape> into, Matrix4x4 toBody)
    {
        RigidBodyShape? shape = CreateConvexShape();
        if (shape is null) return;
        Vector3 translation = Vector3.Transform(center, toBody);
        var linear = new JMatrix(toBody.M11, toBody.M21, toBody.M31, toBody.M12, toBody.M22, toBody.M32, toBody.M13, toBody.M23, toBody.M33);
        into.Add(new ColliderShape(shape, translation.ToJitter(), linear, this));
    }

    /// <summary>The shape centred on the collider's origin in its own space, or null when it has no volume.</summary>
    private protected abstract RigidBodyShape? CreateConvexShape();

    /// <summary>Rebuilds the body's shapes after a change of size or placement.</summary>
    protected void Rebuild() => Body?.Rebuild();

    protected internal override void OnEnabled() => PhysicsWorld.Of(Runtime).AddCollider(this);

    protected internal override void OnDisabled() => PhysicsWorld.Of(Runtime).RemoveCollider(this);
}
