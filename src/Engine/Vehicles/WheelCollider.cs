using System.Numerics;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Vehicles;

/// <summary>
/// A wheel of a rigid body, on a child object of it. The object's position is the top of the suspension travel;
/// each physics step a ray goes down its up axis for <see cref="SuspensionDistance"/> + <see cref="Radius"/>.
/// On the ground the spring and damper hold the body up, and the tyre pushes along the ground from motor torque,
/// brake torque, rolling resistance and slip (grip from <see cref="ForwardFriction"/> and
/// <see cref="SidewaysFriction"/>, shared within one friction circle). Positive motor torque drives forward.
/// </summary>
public sealed class WheelCollider : Component, IWheelStepHandler
{
    // Below this speed slip is measured against it, so slip stays finite when the car stands still.
    private const float SlipReferenceSpeed = 2f;
    private float radius = 0.34f;
    private float suspensionDistance = 0.2f;
    private float spring = 35000f;
    private float damper = 3500f;
    private float mass = 20f;
    private RigidBody? body;
    private int wheelsOnBody = 1;
    private float spinAngle;
    private bool grounded;
    private WheelHit lastHit;
    private float travel;
    private RaycastHit groundHit;
    private Vector3 groundNormal;
    private bool tyreActive;
    private Vector3 tyreForward;
    private Vector3 tyreSide;
    private Vector3 tyrePoint;
    private float forwardMass;
    private float sideMass;
    private float forwardTarget;
    private float sideTarget;
    private float sideLimit;
    private float circleLimit;
    private float resistLimit;
    private bool locking;
    private float driveImpulse;
    private float resistImpulse;
    private float forwardImpulse;
    private float sideImpulse;
    private float lastStep = 0.02f;

    /// <summary>Wheel radius, metres.</summary>
    public float Radius
    {
        get => radius;
        set => radius = Positive(value, nameof(value));
    }

    /// <summary>Length of the suspension travel, metres.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set => suspensionDistance = Positive(value, nameof(value));
    }

    /// <summary>Spring stiffness, newtons per metre of compression.</summary>
    public float Spring
    {
        get => spring;
        set => spring = Positive(value, nameof(value));
    }

    /// <summary>Damper, newtons per metre per second of compression speed.</summary>
    public float Damper
    {
        get => damper;
        set => damper = NotNegative(value, nameof(value));
    }

    /// <summary>Mass of the wheel, kilograms; sets how fast it spins up in the air.</summary>
    public float Mass
    {
        get => mass;
        set => mass = Positive(value, nameof(value));
    }

    /// <summary>Drive torque on the wheel, newton-metres; negative drives backwards.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque, newton-metres (negative values count as 0).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the body's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    public FrictionCurve ForwardFriction { get; set; } = FrictionCurve.DefaultForward;

    public FrictionCurve SidewaysFriction { get; set; } = FrictionCurve.DefaultSideways;

    /// <summary>Scales cornering grip (the handbrake lowers it on the rear wheels).</summary>
    public float SidewaysGripScale { get; set; } = 1f;

    /// <summary>Rolling resistance coefficient: force per newton of load that slows a rolling wheel.</summary>
    public float RollingResistance { get; set; } = 0.015f;

    /// <summary>
    /// Height above the contact point where tyre forces act on the body. Forces at the contact roll a tall car
    /// over in hard corners; at wheel-centre height or near the centre of mass they do not.
    /// </summary>
    public float ForceApplicationHeight { get; set; } = 0.34f;

    /// <summary>Extra load from the anti-roll bar, newtons (written by the vehicle controller).</summary>
    internal float ExtraLoad { get; set; }

    /// <summary>The rigid body this wheel holds up.</summary>
    public RigidBody? AttachedRigidBody => body;

    public bool IsGrounded => grounded;

    /// <summary>Suspension compression in metres (0 fully extended).</summary>
    public float Compression => grounded ? suspensionDistance - travel : 0f;

    /// <summary>Load on the tyre in the last step, newtons.</summary>
    public float NormalLoad { get; private set; }

    /// <summary>Largest force the tyre can pass along its rolling direction at the current load.</summary>
    public float PeakForwardGrip => NormalLoad * ForwardFriction.ExtremumValue;

    /// <summary>Sideways force the tyre passed in the last step, newtons.</summary>
    public float SideForce { get; private set; }

    /// <summary>Slip ratio along the rolling direction: positive while spinning, negative while locking.</summary>
    public float ForwardSlip { get; private set; }

    /// <summary>Tangent of the slip angle: how much the tyre slides sideways for each unit it rolls.</summary>
    public float SidewaysSlip { get; private set; }

    /// <summary>Ground speed at the contact along the rolling direction, metres per second.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Spin rate, radians per second (positive rolling forward).</summary>
    public float AngularVelocity { get; private set; }

    /// <summary>Spin rate in revolutions per minute.</summary>
    public float Rpm => AngularVelocity * 60f / (2f * MathF.PI);

    /// <summary>The last ground contact; false while the wheel is in the air.</summary>
    public bool TryGetGroundHit(out WheelHit hit)
    {
        hit = lastHit;
        return grounded;
    }

    /// <summary>World pose for the visible wheel model: at the wheel centre, steered and spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Transform t = Transform;
        position = t.Position - t.Up * (grounded ? travel : suspensionDistance);
        Quaternion steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f));
        Quaternion spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
        rotation = t.Rotation * steer * spin;
    }

    /// <summary>Forgets the wheel's motion (after the car was put somewhere else).</summary>
    public void ResetMotion()
    {
        AngularVelocity = 0f;
        ForwardSlip = SidewaysSlip = ForwardSpeed = 0f;
        grounded = false;
        NormalLoad = 0f;
    }

    protected internal override void OnEnabled()
    {
        body = GetComponentInParent<RigidBody>();
        if (body is null)
        {
            Log.Warning($"Wheel '{Name}' has no rigid body above it; it does nothing.");
            return;
        }
        body.KeepAwake();
        wheelsOnBody = Math.Max(1, body.Owner.GetComponentsInChildren<WheelCollider>().Count);
        PhysicsWorld.Of(Runtime).AddWheel(this);
    }

    protected internal override void OnDisabled()
    {
        PhysicsWorld.Of(Runtime).RemoveWheel(this);
        grounded = false;
    }

    void IWheelStepHandler.Suspend(float step)
    {
        PhysicsBody? physics = body?.Body;
        if (body is null || physics is null || body.IsKinematic)
        {
            grounded = false;
            NormalLoad = 0f;
            SpinFreely(step);
            return;
        }
        PhysicsWorld world = PhysicsWorld.Of(Runtime);
        Transform t = Transform;
        Vector3 up = t.Up;
        Vector3 anchor = t.Position;
        int mask = world.Layers.MaskFor(body.Owner.Layer);
        if (!world.Raycast(anchor, -up, suspensionDistance + radius, out RaycastHit hit, mask, physics))
        {
            grounded = false;
            NormalLoad = 0f;
            ForwardSlip = SidewaysSlip = SideForce = 0f;
            SpinFreely(step);
            return;
        }

        // A ray that starts inside a collider reports no normal; treat it as the suspension bottoming out.
        Vector3 normal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
        travel = MathF.Max(0f, hit.Distance - radius);
        float compression = suspensionDistance - travel;
        Vector3 groundVelocity = hit.RigidBody?.GetPointVelocity(hit.Point) ?? Vector3.Zero;
        Vector3 velocity = body.GetPointVelocity(hit.Point) - groundVelocity;
        float compressionSpeed = -Vector3.Dot(velocity, up);
        float suspensionForce = MathF.Max(0f, spring * compression + damper * compressionSpeed);
        Vector3 wheelCentre = anchor - up * travel;
        // Pushing along the ground normal rather than the body's up keeps a slightly leaning car from sliding sideways.
        body.AddImpulseAtPosition(normal * (suspensionForce * Vector3.Dot(normal, up) * step), wheelCentre);

        grounded = true;
        // Landing spikes would give absurd grip for a step; cap the load the tyre can use.
        float staticLoad = body.Mass * 9.81f / wheelsOnBody;
        NormalLoad = Math.Clamp(suspensionForce + ExtraLoad, 0f, 4f * staticLoad);
        groundHit = hit;
        groundNormal = normal;
        lastStep = step;
    }

    void IWheelStepHandler.PrepareTyre(float step)
    {
        tyreActive = false;
        if (!grounded || body?.Body is not { } physics) return;
        Transform t = Transform;
        Vector3 up = t.Up;
        Vector3 normal = groundNormal;
        Quaternion steer = Quaternion.CreateFromAxisAngle(up, SteerAngle * (MathF.PI / 180f));
        Vector3 heading = Vector3.Transform(t.Forward, steer);
        Vector3 forward = heading - normal * Vector3.Dot(heading, normal);
        if (forward.LengthSquared() < 1e-8f) return;
        forward = Vector3.Normalize(forward);
        tyreForward = forward;
        tyreSide = Vector3.Cross(normal, forward);
        tyrePoint = groundHit.Point + up * ForceApplicationHeight;
        forwardMass = physics.EffectiveMass(tyrePoint, tyreForward);
        sideMass = physics.EffectiveMass(tyrePoint, tyreSide);
        // Gravity acts during the coming step too; aiming to cancel it lets tyres and brakes hold a car on a slope.
        Vector3 gravityStep = PhysicsWorld.Of(Runtime).Gravity * step;
        forwardTarget = -Vector3.Dot(gravityStep, tyreForward);
        sideTarget = -Vector3.Dot(gravityStep, tyreSide);

        Vector3 velocity = RelativeVelocity();
        float forwardSpeed = Vector3.Dot(velocity, tyreForward);
        float sideSpeed = Vector3.Dot(velocity, tyreSide);
        ForwardSpeed = forwardSpeed;
        float load = NormalLoad;

        // Across: the slip-angle curve caps the grip; the solve below never pushes past stopping the slide.
        SidewaysSlip = sideSpeed / MathF.Max(MathF.Abs(forwardSpeed), SlipReferenceSpeed);
        sideLimit = load * SidewaysFriction.Evaluate(SidewaysSlip) * SidewaysGripScale * step;
        circleLimit = MathF.Max(load * ForwardFriction.ExtremumValue, load * SidewaysFriction.ExtremumValue * SidewaysGripScale) * step;

        // Along: drive pushes as demanded up to the tyre's peak; beyond it the wheel spins and grip falls off.
        float peak = load * ForwardFriction.ExtremumValue;
        float drive = MotorTorque / radius;
        float driveUsage = peak > 0f ? MathF.Abs(drive) / peak : 0f;
        float driveForce = driveUsage <= 1f ? drive : MathF.Sign(drive) * load * ForwardFriction.Evaluate(driveUsage * ForwardFriction.ExtremumSlip);
        driveImpulse = driveForce * step;
        // Brakes and rolling resistance hold or slow the wheel, never push it backwards.
        float resist = MathF.Max(0f, BrakeTorque) / radius + RollingResistance * load;
        float resistUsage = peak > 0f ? resist / peak : 0f;
        // A brake stronger than the grip locks the wheel: it then slides with the lower grip of the curve's tail.
        resistLimit = (resistUsage <= 1f ? resist : load * ForwardFriction.Evaluate(resistUsage * ForwardFriction.ExtremumSlip)) * step;
        locking = resistUsage > 1f;
        forwardImpulse = 0f;
        sideImpulse = 0f;
        resistImpulse = 0f;
        tyreActive = true;
        ApplyImpulse(tyreForward * driveImpulse);
        forwardImpulse = driveImpulse;
    }

    void IWheelStepHandler.SolveTyre(float step)
    {
        if (!tyreActive) return;
        Vector3 velocity = RelativeVelocity();

        // Resistance: drive the rolling speed towards zero within its limit.
        float forwardSpeed = Vector3.Dot(velocity, tyreForward);
        float wanted = -(forwardSpeed - forwardTarget) * forwardMass;
        float resistNew = Math.Clamp(resistImpulse + wanted, -resistLimit, resistLimit);
        float forwardTotal = driveImpulse + resistNew;
        // Drive and resistance together cannot pass more than the tyre's peak.
        float peak = NormalLoad * ForwardFriction.ExtremumValue * lastStep;
        if (MathF.Abs(forwardTotal) > peak && MathF.Abs(forwardTotal) > MathF.Abs(driveImpulse)) resistNew = Math.Clamp(resistNew, -peak - driveImpulse, peak - driveImpulse);
        ApplyImpulse(tyreForward * (resistNew - resistImpulse));
        resistImpulse = resistNew;
        forwardImpulse = driveImpulse + resistImpulse;

        // Sideways: stop the slide within the curve's grip and what the friction circle leaves.
        float sideSpeed = Vector3.Dot(RelativeVelocity(), tyreSide);
        float sideRoom = MathF.Sqrt(MathF.Max(0f, circleLimit * circleLimit - forwardImpulse * forwardImpulse));
        float sideCap = MathF.Min(sideLimit, sideRoom);
        float sideNew = Math.Clamp(sideImpulse - (sideSpeed - sideTarget) * sideMass, -sideCap, sideCap);
        ApplyImpulse(tyreSide * (sideNew - sideImpulse));
        sideImpulse = sideNew;
    }

    void IWheelStepHandler.FinishTyre(float step)
    {
        if (!tyreActive)
        {
            SideForce = 0f;
            return;
        }
        SideForce = sideImpulse / step;
        float peak = NormalLoad * ForwardFriction.ExtremumValue * step;
        float usage = peak > 0f ? MathF.Abs(forwardImpulse) / peak : 0f;
        float demandUsage = peak > 0f ? MathF.Abs(MotorTorque / radius * step) / peak : 0f;
        // Slip grows with how much of the peak is used; past it the wheel spins (drive) or locks (brakes).
        if (demandUsage > 1f) ForwardSlip = MathF.Sign(MotorTorque) * demandUsage * ForwardFriction.ExtremumSlip;
        else if (locking && MathF.Abs(resistImpulse) >= resistLimit * 0.999f && MathF.Abs(ForwardSpeed) > 0.5f) ForwardSlip = -MathF.Sign(ForwardSpeed) * MathF.Max(1f, MaxBrakeUsage()) * ForwardFriction.ExtremumSlip;
        else ForwardSlip = MathF.Sign(forwardImpulse) * usage * ForwardFriction.ExtremumSlip;
        UpdateSpin(step, ForwardSpeed);
        lastHit = new WheelHit(groundHit.Point, groundNormal, groundHit.Collider, NormalLoad, tyreForward, tyreSide, ForwardSlip, SidewaysSlip);
    }

    private float MaxBrakeUsage()
    {
        float peak = NormalLoad * ForwardFriction.ExtremumValue;
        return peak > 0f ? (MathF.Max(0f, BrakeTorque) / radius) / peak : 0f;
    }

    private Vector3 RelativeVelocity()
    {
        Vector3 groundVelocity = groundHit.RigidBody?.GetPointVelocity(tyrePoint) ?? Vector3.Zero;
        return body!.GetPointVelocity(tyrePoint) - groundVelocity;
    }

    private void ApplyImpulse(Vector3 impulse)
    {
        if (impulse != Vector3.Zero) body!.AddImpulseAtPosition(impulse, tyrePoint);
    }

    private void UpdateSpin(float step, float forwardSpeed)
    {
        // Inverse of the slip ratio (spin speed - ground speed) / max(|ground speed|, reference).
        float reference = MathF.Max(MathF.Abs(forwardSpeed), SlipReferenceSpeed);
        float surface = forwardSpeed + ForwardSlip * reference;
        if (MathF.Sign(surface) != MathF.Sign(forwardSpeed) && ForwardSlip * forwardSpeed < 0f) surface = 0f;
        AngularVelocity = surface / radius;
        spinAngle = WrapAngle(spinAngle + AngularVelocity * step);
    }

    private void SpinFreely(float step)
    {
        float inertia = 0.5f * mass * radius * radius;
        float brake = MathF.Max(0f, BrakeTorque);
        float spin = AngularVelocity + MotorTorque / inertia * step;
        float slow = (brake + 2f) / inertia * step;
        AngularVelocity = MathF.Abs(spin) <= slow ? 0f : spin - MathF.Sign(spin) * slow;
        spinAngle = WrapAngle(spinAngle + AngularVelocity * step);
    }

    private static float WrapAngle(float angle) => angle % (2f * MathF.PI);

    private static float Positive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(name, value, "Value must be positive.");
        return value;
    }

    private static float NotNegative(float value, string name)
    {
        if (value < 0f || float.IsNaN(value) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(name, value, "Value must be zero or positive.");
        return value;
    }
}
