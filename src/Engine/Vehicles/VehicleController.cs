using System.Numerics;
using Tumblo.Engine.Input;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Vehicles;

/// <summary>
/// Drives one car: reads its <see cref="Input"/>, runs the engine, the automatic gearbox and the differential,
/// eases the steering (less lock at speed), applies brakes with anti-lock, traction control, the handbrake,
/// anti-roll bars and air drag, and hands torques and angles to the wheels each physics step.
/// Sits on the car's root next to its <see cref="RigidBody"/>; the wheels are <see cref="WheelCollider"/>s on
/// child objects. Without axles set up, the two front-most wheels steer and the rear pair drives.
/// Brakes held at a standstill with no throttle drive the car backwards.
/// </summary>
public sealed class VehicleController : Component, IPhysicsStepHandler
{
    private const float StoppedSpeed = 0.5f;
    // Below this speed a car cannot cross a wall in one step; the margin covers half the body's length.
    private const float SweepSpeed = 15f;
    // With the throttle held, brakes fade out between twice this speed and this speed (m/s).
    private const float BrakeReleaseSpeed = 4f;
    private const float SweepMargin = 2.5f;
    private RigidBody? body;
    private float steerState;
    private float heldStill;
    // A car copied from a live one starts out sharing this tag (and the parts) with its template; on creation it
    // takes copies. Copying remaps references to components, so the tag holds the owner one level down.
    private PartsTag parts;

    public VehicleController()
    {
        parts = new PartsTag(this);
    }

    private sealed class PartsTag(VehicleController owner)
    {
        public VehicleController Owner { get; } = owner;
    }

    public VehicleInput Input { get; private set; } = new();

    public VehicleEngine Engine { get; private set; } = new();

    public Transmission Transmission { get; private set; } = new();

    public Differential Differential { get; private set; } = new();

    public List<VehicleAxle> Axles { get; private set; } = [];

    /// <summary>Steering angle at full lock when standing, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 35f;

    /// <summary>Speed (m/s) at which the full-lock angle has halved; higher speeds narrow it further.</summary>
    public float SteerNarrowingSpeed { get; set; } = 9f;

    /// <summary>How fast the steering follows the input, full lock per second.</summary>
    public float SteerRate { get; set; } = 4f;

    /// <summary>How fast the steering returns to centre, full lock per second.</summary>
    public float SteerReturnRate { get; set; } = 6f;

    /// <summary>Seconds the brakes must hold the car still before they drive it backwards.</summary>
    public float ReverseDelay { get; set; } = 0.3f;

    /// <summary>Brake torque per wheel at full brakes, newton-metres.</summary>
    public float MaxBrakeTorque { get; set; } = 900f;

    /// <summary>Brake torque on the handbrake wheels at full handbrake, newton-metres.</summary>
    public float HandbrakeTorque { get; set; } = 2000f;

    /// <summary>Cornering grip left on the handbrake wheels at full handbrake (lets the tail slide).</summary>
    public float HandbrakeSideGrip { get; set; } = 0.75f;

    /// <summary>Air drag, newtons per (m/s)²; it sets the top speed for a given power.</summary>
    public float AirDrag { get; set; } = 1.8f;

    /// <summary>Downforce, newtons per (m/s)² of forward speed.</summary>
    public float Downforce { get; set; } = 1.0f;

    /// <summary>
    /// 0 to 1: how strongly the car's yaw is pulled towards what the steering asks for, so a slide that starts
    /// at the limit or from the handbrake can be caught instead of ending in a spin. Lowered while the handbrake is held.
    /// </summary>
    public float StabilityAssist { get; set; } = 1f;

    /// <summary>Keeps drive torque within the grip the driven tyres have left after cornering.</summary>
    public bool TractionControl { get; set; } = true;

    /// <summary>Keeps brake torque below the point where a wheel locks (not the handbrake).</summary>
    public bool AntiLock { get; set; } = true;

    /// <summary>The car's rigid body.</summary>
    public RigidBody? Body => body;

    /// <summary>Speed of the car, metres per second.</summary>
    public float Speed => body?.Velocity.Length() ?? 0f;

    /// <summary>Speed of the car, kilometres per hour.</summary>
    public float SpeedKmh => Speed * 3.6f;

    /// <summary>Speed along the car's forward axis, metres per second (negative when reversing).</summary>
    public float ForwardSpeed => body is null ? 0f : Vector3.Dot(body.Velocity, Transform.Forward);

    /// <summary>Steering angle of the steered wheels now, degrees.</summary>
    public float SteerAngle { get; private set; }

    /// <summary>True while reverse is engaged.</summary>
    public bool IsReversing => Transmission.Gear == Transmission.ReverseGear;

    /// <summary>Raised once at the start of each collision of the car's body with another object.</summary>
    public event Action<VehicleController, Contact>? Collision;

    /// <summary>Puts the car at a pose with no motion, straight wheels and first gear.</summary>
    public void ResetTo(Vector3 position, Quaternion rotation)
    {
        steerState = 0f;
        heldStill = 0f;
        SteerAngle = 0f;
        Transmission.Gear = Transmission.FirstGear;
        Transmission.ShiftRemaining = 0f;
        Engine.Rpm = Engine.IdleRpm;
        Engine.Throttle = 0f;
        if (body is null)
        {
            Transform.SetPositionAndRotation(position, rotation);
            return;
        }
        body.MoveTo(position, rotation);
        body.StopMotion();
        foreach (VehicleAxle axle in Axles)
        {
            axle.Left.ResetMotion();
            axle.Right.ResetMotion();
            axle.Left.SteerAngle = axle.Right.SteerAngle = 0f;
        }
    }

    protected internal override void OnCreated()
    {
        if (parts.Owner == this) return;
        VehicleController template = parts.Owner;
        parts = new PartsTag(this);
        Input = template.Input.Copy();
        Engine = template.Engine.Copy();
        Transmission = template.Transmission.Copy();
        Differential = template.Differential.Copy();
        // Point the copied axles at this car's own wheels, matched by their order in the hierarchy.
        List<WheelCollider> theirs = template.Owner.GetComponentsInChildren<WheelCollider>(includeInactive: true);
        List<WheelCollider> ours = Owner.GetComponentsInChildren<WheelCollider>(includeInactive: true);
        var axles = new List<VehicleAxle>();
        foreach (VehicleAxle axle in template.Axles)
        {
            int left = theirs.IndexOf(axle.Left), right = theirs.IndexOf(axle.Right);
            if (left < 0 || right < 0 || left >= ours.Count || right >= ours.Count) continue;
            axles.Add(axle.CopyFor(ours[left], ours[right]));
        }
        Axles = axles;
    }

    protected internal override void OnEnabled()
    {
        Input.AutomaticSource ??= new PlayerDriverInput(InputState.For(Runtime));
        body = GetComponent<RigidBody>();
        if (body is null)
        {
            Log.Warning($"Vehicle '{Name}' has no rigid body; it does nothing.");
            return;
        }
        body.KeepAwake();
        PhysicsWorld.Of(Runtime).AddStepHandler(this);
    }

    protected internal override void OnDisabled() => PhysicsWorld.Of(Runtime).RemoveStepHandler(this);

    protected internal override void OnContactBegin(Contact contact) => Collision?.Invoke(this, contact);

    void IPhysicsStepHandler.BeforeWorldStep(float step)
    {
        if (body?.Body is null) return;
        if (Axles.Count == 0 && !SetUpAxlesFromWheels()) return;

        DriverInput input = Input.Resolve();
        Vector3 velocity = body.Velocity;
        float forwardSpeed = Vector3.Dot(velocity, Transform.Forward);

        Steer(input.Steering, velocity.Length(), step);
        ChooseDirection(input, forwardSpeed, step);
        float drivePedal = IsReversing ? input.Brakes : input.Throttle;
        float brakePedal = IsReversing ? 0f : input.Brakes;
        // Brakes held together with the throttle slow the car but let go near walking pace, so a car that is
        // asked to drive never stalls (computer drivers brake this way through braking zones).
        if (!IsReversing && input.Throttle > 0.05f && brakePedal > 0f)
            brakePedal *= Math.Clamp((forwardSpeed - BrakeReleaseSpeed) / BrakeReleaseSpeed, 0f, 1f);
        // Throttle while still rolling backwards stops the car first.
        if (!IsReversing && forwardSpeed < -StoppedSpeed && input.Throttle > 0f)
        {
            brakePedal = MathF.Max(brakePedal, input.Throttle);
            drivePedal = 0f;
        }
        if (IsReversing && forwardSpeed > StoppedSpeed)
        {
            brakePedal = MathF.Max(brakePedal, input.Brakes);
            drivePedal = 0f;
        }

        float ease = drivePedal > Engine.Throttle ? 8f : 12f;
        Engine.Throttle += Math.Clamp(drivePedal - Engine.Throttle, -ease * step, ease * step);

        float wheelSpeed = DrivenWheelSpeed();
        if (!IsReversing) Powertrain.ChooseGear(Engine, Transmission, wheelSpeed, step);
        float driveTorque = Powertrain.DriveTorque(Engine, Transmission, wheelSpeed, step);
        ApplyWheelTorques(driveTorque, brakePedal, input.Handbrake);
        ApplyAntiRoll(step);
        ApplyAir(velocity, forwardSpeed, step);
        Stabilise(forwardSpeed, input.Handbrake, step);
        GuardAgainstTunnelling(velocity, step);
    }

    /// <summary>
    /// Sweeping the body costs twenty times a plain step (its swept box keeps touching the road), so it is
    /// switched on only for steps in which a ray along the motion finds something the car closes on fast
    /// enough to cross in two steps; a pack of cars at the same speed does not count.
    /// </summary>
    private void GuardAgainstTunnelling(Vector3 velocity, float step)
    {
        float speed = velocity.Length();
        bool sweep = false;
        if (speed > SweepSpeed)
        {
            PhysicsWorld world = PhysicsWorld.Of(Runtime);
            int mask = world.Layers.MaskFor(Owner.Layer);
            Vector3 direction = velocity / speed;
            float reach = speed * step * 2f + SweepMargin;
            if (world.Raycast(body!.WorldCenterOfMass, direction, reach, out RaycastHit hit, mask, body.Body))
            {
                Vector3 otherVelocity = hit.RigidBody?.GetPointVelocity(hit.Point) ?? Vector3.Zero;
                float closing = Vector3.Dot(velocity - otherVelocity, direction);
                sweep = closing > SweepSpeed && hit.Distance < closing * step * 2f + SweepMargin;
            }
        }
        if (body!.ContinuousCollision != sweep) body.ContinuousCollision = sweep;
    }

    private void Stabilise(float forwardSpeed, float handbrake, float step)
    {
        float assist = Math.Clamp(StabilityAssist, 0f, 1f) * (1f - 0.7f * handbrake);
        if (assist <= 0f || MathF.Abs(forwardSpeed) < 3f) return;
        int grounded = 0;
        foreach (VehicleAxle axle in Axles) grounded += (axle.Left.IsGrounded ? 1 : 0) + (axle.Right.IsGrounded ? 1 : 0);
        if (grounded < 3) return;
        Vector3 up = Transform.Up;
        float yawRate = Vector3.Dot(body!.AngularVelocity, up);
        float wanted = forwardSpeed * MathF.Tan(SteerAngle * (MathF.PI / 180f)) / WheelBase();
        // Never ask for more turn than the tyres can hold at this speed.
        float gripLimit = 11f / MathF.Abs(forwardSpeed);
        wanted = Math.Clamp(wanted, -gripLimit, gripLimit);
        const float ResponseTime = 0.3f;
        float impulse = -(yawRate - wanted) * body.InertiaAbout(up) * assist * step / ResponseTime;
        body.AddAngularImpulse(up * impulse);
    }

    private float WheelBase()
    {
        float front = float.MinValue, rear = float.MaxValue;
        foreach (VehicleAxle axle in Axles)
        {
            float z = LocalZ(axle.Left);
            front = MathF.Max(front, z);
            rear = MathF.Min(rear, z);
        }
        return MathF.Max(0.5f, front - rear);
    }

    private void Steer(float target, float speed, float step)
    {
        float rate = MathF.Abs(target) < MathF.Abs(steerState) || MathF.Sign(target) != MathF.Sign(steerState) ? SteerReturnRate : SteerRate;
        steerState += Math.Clamp(target - steerState, -rate * step, rate * step);
        float lockAngle = MaxSteerAngle / (1f + speed / MathF.Max(0.1f, SteerNarrowingSpeed));
        SteerAngle = steerState * lockAngle;
        foreach (VehicleAxle axle in Axles)
            if (axle.Steered) axle.Left.SteerAngle = axle.Right.SteerAngle = SteerAngle;
    }

    private void ChooseDirection(DriverInput input, float forwardSpeed, float step)
    {
        bool holdingStill = input.Brakes > 0.1f && input.Throttle < 0.05f && MathF.Abs(forwardSpeed) < StoppedSpeed;
        heldStill = holdingStill ? heldStill + step : 0f;
        if (IsReversing)
        {
            if (input.Throttle > 0.05f) Transmission.Engage(Transmission.FirstGear);
        }
        // A short pause at a standstill first, so braking to a stop does not jerk straight into reverse.
        else if (heldStill >= ReverseDelay && Transmission.RatioOf(Transmission.ReverseGear) > 0f)
        {
            Transmission.Engage(Transmission.ReverseGear);
        }
    }

    private float DrivenWheelSpeed()
    {
        float sum = 0f;
        int count = 0;
        foreach (VehicleAxle axle in Axles)
        {
            if (!axle.Driven) continue;
            sum += axle.Left.AngularVelocity + axle.Right.AngularVelocity;
            count += 2;
        }
        return count == 0 ? 0f : sum / count;
    }

    private void ApplyWheelTorques(float driveTorque, float brakePedal, float handbrake)
    {
        int driven = 0;
        float drivenLoad = 0f;
        foreach (VehicleAxle axle in Axles)
        {
            if (!axle.Driven || (axle.Handbrake && handbrake > 0.1f)) continue;
            driven += 2;
            drivenLoad += axle.Left.NormalLoad + axle.Right.NormalLoad;
        }
        foreach (VehicleAxle axle in Axles)
        {
            bool locked = axle.Handbrake && handbrake > 0.1f;
            bool drives = axle.Driven && !locked && driven > 0;
            SetWheel(axle.Left, axle, drives, driveTorque, driven, drivenLoad, brakePedal, locked ? handbrake : 0f);
            SetWheel(axle.Right, axle, drives, driveTorque, driven, drivenLoad, brakePedal, locked ? handbrake : 0f);
        }
    }

    private void SetWheel(WheelCollider wheel, VehicleAxle axle, bool drives, float driveTorque, int driven, float drivenLoad,
        float brakePedal, float handbrake)
    {
        float torque = drives ? driveTorque * Differential.Share(wheel.NormalLoad, drivenLoad, driven) : 0f;
        if (TractionControl && torque != 0f)
        {
            // Leave the tyre the grip it is using to corner; never cut the drive below a third of the peak.
            float peak = wheel.PeakForwardGrip;
            float left = MathF.Sqrt(MathF.Max(0f, peak * peak - wheel.SideForce * wheel.SideForce));
            float cap = MathF.Max(left, peak / 3f) * wheel.Radius;
            torque = Math.Clamp(torque, -cap, cap);
        }
        wheel.MotorTorque = torque;

        float brake = brakePedal * MaxBrakeTorque * axle.BrakeShare;
        if (AntiLock && wheel.IsGrounded) brake = MathF.Min(brake, wheel.PeakForwardGrip * wheel.Radius * 0.95f);
        wheel.BrakeTorque = brake + handbrake * HandbrakeTorque;
        wheel.SidewaysGripScale = axle.SideGrip * (1f - handbrake * (1f - HandbrakeSideGrip));
    }

    private void ApplyAntiRoll(float step)
    {
        Vector3 up = Transform.Up;
        foreach (VehicleAxle axle in Axles)
        {
            float force = (axle.Left.Compression - axle.Right.Compression) * axle.AntiRollStiffness;
            axle.Left.ExtraLoad = axle.Left.IsGrounded ? force : 0f;
            axle.Right.ExtraLoad = axle.Right.IsGrounded ? -force : 0f;
            if (force == 0f) continue;
            body!.AddImpulseAtPosition(up * (force * step), axle.Left.Transform.Position);
            body.AddImpulseAtPosition(up * (-force * step), axle.Right.Transform.Position);
        }
    }

    private void ApplyAir(Vector3 velocity, float forwardSpeed, float step)
    {
        float speed = velocity.Length();
        Vector3 force = -velocity * (speed * AirDrag) - Transform.Up * (Downforce * forwardSpeed * forwardSpeed);
        if (force != Vector3.Zero) body!.AddImpulse(force * step);
    }

    private bool SetUpAxlesFromWheels()
    {
        List<WheelCollider> wheels = Owner.GetComponentsInChildren<WheelCollider>();
        if (wheels.Count < 2) return false;
        wheels.Sort((a, b) => LocalZ(b).CompareTo(LocalZ(a)));
        for (int i = 0; i + 1 < wheels.Count; i += 2)
        {
            (WheelCollider left, WheelCollider right) = LocalX(wheels[i]) <= LocalX(wheels[i + 1]) ? (wheels[i], wheels[i + 1]) : (wheels[i + 1], wheels[i]);
            bool front = i == 0;
            bool rear = i + 2 >= wheels.Count;
            Axles.Add(new VehicleAxle(left, right) { Steered = front, Driven = rear, Handbrake = rear, BrakeShare = front ? 1.15f : 0.85f, SideGrip = rear ? 1.15f : 1f });
        }
        return Axles.Count > 0;
    }

    private float LocalZ(WheelCollider wheel) => Transform.InverseTransformPoint(wheel.Transform.Position).Z;

    private float LocalX(WheelCollider wheel) => Transform.InverseTransformPoint(wheel.Transform.Position).X;
}
