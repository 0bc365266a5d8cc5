using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tumblo.Engine.Physics;

/// <summary>
/// One body in the physics library's world and the scene object it moves: a rigid body component with its
/// colliders, or a single static collider.
/// </summary>
internal sealed class PhysicsBody
{
    private static readonly List<RigidBodyShape> ShapeBuffer = [];
    private Vector3 syncedPosition;
    private Quaternion syncedRotation;
    private bool warnedStaticOnly;
    private Vector3 physicsPosition;
    private Quaternion physicsRotation = Quaternion.Identity;
    private Vector3 previousPosition;
    private Quaternion previousRotation = Quaternion.Identity;
    private bool showingBlend;
    private Vector3 velocityBeforeStep;
    private Vector3 angularVelocityBeforeStep;

    public PhysicsBody(long id, SceneObject owner, RigidBody? rigidBody, Jitter2.Dynamics.RigidBody jitter)
    {
        Id = id;
        Owner = owner;
        RigidBody = rigidBody;
        Jitter = jitter;
        Jitter.Tag = this;
    }

    public long Id { get; }

    public SceneObject Owner { get; }

    /// <summary>The component driving this body; null for a static collider.</summary>
    public RigidBody? RigidBody { get; }

    public Jitter2.Dynamics.RigidBody Jitter { get; }

    public List<Collider> Colliders { get; } = [];

    public bool IsStatic => RigidBody is null;

    public bool Removed { get; set; }

    /// <summary>Counts the rebuilds and moves of the body's shapes, so a cache of them can tell it is out of date.</summary>
    public long Changes { get; private set; }

    private Vector3 CenterOfMass => RigidBody?.CenterOfMass ?? Vector3.Zero;

    /// <summary>Rebuilds all shapes from the colliders (after a collider was added, removed or resized).</summary>
    public void Rebuild()
    {
        if (Removed) return;
        Changes++;
        Jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
        Transform owner = Owner.Transform;
        Vector3 position = owner.Position;
        Quaternion rotation = owner.Rotation;
        Vector3 origin = position + Vector3.Transform(CenterOfMass, rotation);
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(origin), out Matrix4x4 worldToBody);
        // Placed before the shapes go on: placing a body refits and reinserts every shape it already has.
        Jitter.Position = origin.ToJitter();
        Jitter.Orientation = rotation.ToJitter();

        ShapeBuffer.Clear();
        foreach (Collider collider in Colliders)
        {
            if (collider.StaticOnly && !IsStatic)
            {
                if (!warnedStaticOnly) Log.Warning($"Mesh collider on '{collider.Name}' cannot move with rigid body '{Owner.Name}'; it is ignored.");
                warnedStaticOnly = true;
                continue;
            }
            collider.CreateShapes(ShapeBuffer, collider.Transform.WorldMatrix * worldToBody);
        }
        if (ShapeBuffer.Count > 0) Jitter.AddShapes(ShapeBuffer, MassInertiaUpdateMode.Preserve);
        ShapeBuffer.Clear();

        SetPhysicsPose(position, rotation);
        RefreshMass();
        RefreshMaterial();
        SleepIfStatic();
    }

    // Placing a body wakes it. A static one is put back to sleep from the next step on: awake, the tree would refit
    // each of its triangles every step until the library let it doze off.
    private void SleepIfStatic()
    {
        if (IsStatic) Jitter.SetActivationState(false);
    }

    public void RefreshMass()
    {
        if (RigidBody is null || Removed) return;
        Jitter.SetMassInertia(RigidBody.Mass);
    }

    public void RefreshMotionType()
    {
        if (RigidBody is null || Removed) return;
        Jitter.MotionType = RigidBody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        RefreshMass();
    }

    public void RefreshMaterial()
    {
        if (Removed || Colliders.Count == 0) return;
        float friction = 0f, restitution = 0f;
        foreach (Collider c in Colliders)
        {
            friction += c.Friction;
            restitution += c.Restitution;
        }
        Jitter.Friction = friction / Colliders.Count;
        Jitter.Restitution = restitution / Colliders.Count;
    }

    /// <summary>True when code moved the object since the body's pose was last written into it.</summary>
    public bool TransformMoved()
    {
        Transform t = Owner.Transform;
        return t.Position != syncedPosition || t.Rotation != syncedRotation;
    }

    /// <summary>Moves the body to its object's current pose.</summary>
    public void PushTransform()
    {
        if (Removed) return;
        Changes++;
        Transform t = Owner.Transform;
        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        Jitter.Position = (position + Vector3.Transform(CenterOfMass, rotation)).ToJitter();
        Jitter.Orientation = rotation.ToJitter();
        SetPhysicsPose(position, rotation);
        SleepIfStatic();
    }

    // A jump in place: no blending from the old pose.
    private void SetPhysicsPose(Vector3 position, Quaternion rotation)
    {
        syncedPosition = previousPosition = physicsPosition = position;
        syncedRotation = previousRotation = physicsRotation = rotation;
        showingBlend = false;
    }

    /// <summary>Writes the body's pose into its object after a step.</summary>
    public void PullTransform()
    {
        Quaternion rotation = Quaternion.Normalize(Jitter.Orientation.ToNumerics());
        Vector3 position = Jitter.Position.ToNumerics() - Vector3.Transform(CenterOfMass, rotation);
        previousPosition = physicsPosition;
        previousRotation = physicsRotation;
        physicsPosition = position;
        physicsRotation = rotation;
        Show(position, rotation);
    }

    /// <summary>Shows the pose <paramref name="fraction"/> of a step on from the last step's pose towards the newest.</summary>
    public void ShowBlend(float fraction)
    {
        if (Removed || TransformMoved()) return;
        Show(Vector3.Lerp(previousPosition, physicsPosition, fraction), Quaternion.Slerp(previousRotation, physicsRotation, fraction));
        showingBlend = true;
    }

    /// <summary>Puts the newest physics pose back before the next steps, unless code has moved the object since.</summary>
    public void EndBlend()
    {
        if (!showingBlend) return;
        showingBlend = false;
        if (!TransformMoved()) Show(physicsPosition, physicsRotation);
    }

    private void Show(Vector3 position, Quaternion rotation)
    {
        Transform t = Owner.Transform;
        t.SetPositionAndRotation(position, rotation);
        // Read back: a parent's transform may round the values, and the next comparison must see no change.
        syncedPosition = t.Position;
        syncedRotation = t.Rotation;
    }

    /// <summary>Mass felt by an impulse along <paramref name="direction"/> (unit) at <paramref name="point"/>.</summary>
    public float EffectiveMass(Vector3 point, Vector3 direction)
    {
        if (IsStatic) return float.PositiveInfinity;
        Vector3 arm = Vector3.Cross(point - Jitter.Position.ToNumerics(), direction);
        var inverse = (Jitter2.LinearMath.JMatrix)Jitter.Data.InverseInertiaWorld;
        Vector3 turn = Jitter2.LinearMath.JVector.Transform(arm.ToJitter(), inverse).ToNumerics();
        float inverseMass = 1f / Jitter.Mass + Vector3.Dot(arm, turn);
        return inverseMass > 1e-9f ? 1f / inverseMass : float.PositiveInfinity;
    }

    /// <summary>Moment of inertia about a world axis (unit) through the centre of mass.</summary>
    public float InertiaAbout(Vector3 axis)
    {
        var inverse = (Jitter2.LinearMath.JMatrix)Jitter.Data.InverseInertiaWorld;
        float inverseInertia = Vector3.Dot(axis, Jitter2.LinearMath.JVector.Transform(axis.ToJitter(), inverse).ToNumerics());
        return inverseInertia > 1e-12f ? 1f / inverseInertia : float.PositiveInfinity;
    }

    /// <summary>Velocity of a world point fixed to the body as it was before the current step's collisions.</summary>
    public Vector3 ApproachVelocity(Vector3 point) =>
        IsStatic ? Vector3.Zero : velocityBeforeStep + Vector3.Cross(angularVelocityBeforeStep, point - Jitter.Position.ToNumerics());

    /// <summary>Remembers the motion the step starts with, so contacts can report how hard bodies met.</summary>
    public void RememberMotion()
    {
        velocityBeforeStep = Jitter.Velocity.ToNumerics();
        angularVelocityBeforeStep = Jitter.AngularVelocity.ToNumerics();
    }

    public override string ToString() => $"body {Id} of {Owner.Name}";
}
