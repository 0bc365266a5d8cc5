namespace Tumblo.Engine.Vehicles;

/// <summary>
/// A car's engine: power against engine speed, rising to <see cref="MaxPower"/> at <see cref="PeakPowerRpm"/> and
/// falling a little towards the limiter at <see cref="MaxRpm"/>. Below <see cref="LaunchRpm"/> the clutch slips,
/// so the engine pulls from a standstill.
/// </summary>
public sealed class VehicleEngine
{
    private float maxPower = 400f;

    /// <summary>Maximum power in kilowatts.</summary>
    public float MaxPower
    {
        get => maxPower;
        set
        {
            if (value < 0f || float.IsNaN(value) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Power must be zero or positive.");
            maxPower = value;
        }
    }

    public float IdleRpm { get; set; } = 900f;

    /// <summary>Engine speed the clutch holds while the car pulls away.</summary>
    public float LaunchRpm { get; set; } = 3500f;

    public float PeakPowerRpm { get; set; } = 6500f;

    /// <summary>Rev limiter: no drive above this speed.</summary>
    public float MaxRpm { get; set; } = 7500f;

    /// <summary>Drag torque of a closed throttle at <see cref="MaxRpm"/>, newton-metres at the crankshaft.</summary>
    public float EngineBraking { get; set; } = 60f;

    /// <summary>Engine speed now, revolutions per minute (for the engine sound and the rev counter).</summary>
    public float Rpm { get; internal set; } = 900f;

    /// <summary>Throttle the engine acts on now, 0 to 1, eased from the pedal.</summary>
    public float Throttle { get; internal set; }

    /// <summary>Fraction of <see cref="MaxPower"/> available at <paramref name="rpm"/> with full throttle.</summary>
    public float PowerFraction(float rpm)
    {
        if (rpm >= MaxRpm || rpm <= 0f) return 0f;
        float x = rpm / PeakPowerRpm;
        if (x <= 1f) return 1f - (1f - x) * (1f - x);
        float over = x - 1f;
        return MathF.Max(0f, 1f - 2.5f * over * over);
    }

    /// <summary>Crankshaft torque at <paramref name="rpm"/> for a throttle of 0 to 1, newton-metres.</summary>
    public float Torque(float rpm, float throttle)
    {
        float speed = MathF.Max(rpm, LaunchRpm) * (2f * MathF.PI / 60f);
        return maxPower * 1000f * PowerFraction(MathF.Max(rpm, LaunchRpm)) * throttle / speed;
    }

    internal VehicleEngine Copy() => (VehicleEngine)MemberwiseClone();
}
