namespace Tumblo.Engine.Vehicles;

/// <summary>A pair of wheels of a car and what the controller does with them.</summary>
public sealed class VehicleAxle(WheelCollider left, WheelCollider right)
{
    public WheelCollider Left { get; } = left ?? throw new ArgumentNullException(nameof(left));

    public WheelCollider Right { get; } = right ?? throw new ArgumentNullException(nameof(right));

    public bool Steered { get; set; }

    public bool Driven { get; set; }

    /// <summary>True when the handbrake locks this axle.</summary>
    public bool Handbrake { get; set; }

    /// <summary>Share of the brake torque for this axle's wheels (front axles take more).</summary>
    public float BrakeShare { get; set; } = 1f;

    /// <summary>Scales the cornering grip of this axle's tyres; a rear axle with a little more grip keeps a car from spinning.</summary>
    public float SideGrip { get; set; } = 1f;

    /// <summary>Anti-roll bar stiffness, newtons per metre of compression difference.</summary>
    public float AntiRollStiffness { get; set; } = 20000f;

    internal VehicleAxle CopyFor(WheelCollider left, WheelCollider right) => new(left, right)
    {
        Steered = Steered,
        Driven = Driven,
        Handbrake = Handbrake,
        BrakeShare = BrakeShare,
        SideGrip = SideGrip,
        AntiRollStiffness = AntiRollStiffness,
    };
}
