using System.Numerics;

namespace Tumblo.Engine.Physics;

/// <summary>
/// Makes its scene object move under physics. The colliders on the object and its children (down to the next
/// rigid body) form its shape. The body exists while the component is enabled; after each physics step its
/// pose is written into the object's transform, and moving the transform by code moves the body.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private Vector3 centerOfMass;
    private bool isKinematic;
    private bool useGravity = true;
    private bool continuousCollision;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal PhysicsBody? Body { get; set; }

    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;

    /// <summary>Keeps the body awake even when it rests (vehicles drive their own resting forces).</summary>
    internal bool NeverSleeps { get; private set; }

    internal void KeepAwake()
    {
        NeverSleeps = true;
        if (Body is not null) Body.Jitter.DeactivationThreshold = (0f, 0f);
    }

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            mass = value;
            Body?.RefreshMass();
        }
    }

    /// <summary>Linear drag per second: 0 none, 100 stops the body almost at once.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be zero or positive.");
            drag = value;
        }
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Angular drag must be zero or positive.");
            angularDrag = value;
        }
    }

    /// <summary>Centre of mass in the object's own space; the body turns about it.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            centerOfMass = value;
            Body?.Rebuild();
        }
    }

    /// <summary>Kinematic bodies are moved only by code and push dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            Body?.RefreshMotionType();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null) Body.Jitter.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// Sweeps the body between steps so it cannot pass through thin colliders however fast it moves
    /// (a car at 250 km/h covers 1.4 m per step). Costs more collision work; on for vehicles.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Body is not null) Body.Jitter.EnableCcd = value;
        }
    }

    /// <summary>Velocity of the centre of mass in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? velocity : Body.Jitter.Velocity.ToNumerics();
        set
        {
            velocity = value;
            if (Body is not null) Body.Jitter.Velocity = value.ToJitter();
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? angularVelocity : Body.Jitter.AngularVelocity.ToNumerics();
        set
        {
            angularVelocity = value;
            if (Body is not null) Body.Jitter.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is null ? Transform.TransformPoint(centerOfMass) : Body.Jitter.Position.ToNumerics();

    /// <summary>World velocity of a point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Adds a force (newtons) at the centre of mass for the coming physics step.</summary>
    public void AddForce(Vector3 force) => PendingForce += force;

    /// <summary>Adds a force (newtons) at a world point for the coming physics step.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        PendingForce += force;
        PendingTorque += Vector3.Cross(worldPoint - WorldCenterOfMass, force);
    }

    /// <summary>Adds a torque (newton-metres) about world axes for the coming physics step.</summary>
    public void AddTorque(Vector3 torque) => PendingTorque += torque;

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> (newton-seconds) through the centre of mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Body is null || isKinematic) return;
        Body.Jitter.ApplyImpulse(impulse.ToJitter());
    }

    /// <summary>Changes the motion at once by an impulse at a world point.</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (Body is null || isKinematic) return;
        Body.Jitter.ApplyImpulse(impulse.ToJitter(), worldPoint.ToJitter());
    }

    /// <summary>Changes the spin at once by an angular impulse (newton-metre-seconds) about world axes.</summary>
    public void AddAngularImpulse(Vector3 angularImpulse)
    {
        if (Body is null || isKinematic) return;
        PhysicsWorld.ApplyAngularImpulse(Body.Jitter, angularImpulse);
    }

    /// <summary>Moment of inertia about a world axis through the centre of mass, kg·m².</summary>
    public float InertiaAbout(Vector3 axis)
    {
        if (Body is null) return float.PositiveInfinity;
        return Body.InertiaAbout(Vector3.Normalize(axis));
    }

    /// <summary>Puts the body and its object at a new pose at once; velocities are kept.</summary>
    public void MoveTo(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        Body?.PushTransform();
    }

    /// <summary>Stops all motion and drops forces queued for the next step.</summary>
    public void StopMotion()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
    }

    protected internal override void OnEnabled() => PhysicsWorld.Of(Runtime).AddRigidBody(this);

    protected internal override void OnDisabled()
    {
        if (Body is not null)
        {
            velocity = Body.Jitter.Velocity.ToNumerics();
            angularVelocity = Body.Jitter.AngularVelocity.ToNumerics();
        }
        PhysicsWorld.Of(Runtime).RemoveRigidBody(this);
    }
}
