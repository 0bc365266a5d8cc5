namespace Tumblo.Engine.Vehicles;

/// <summary>
/// Splits drive torque between the driven wheels. An open differential (<see cref="LimitedSlip"/> 0) gives each
/// wheel of an axle the same torque; a locked-up one (1) gives more to the wheel with more load, so a lifted
/// inner wheel does not waste the drive.
/// </summary>
public sealed class Differential
{
    private float limitedSlip = 0.6f;

    /// <summary>0 open to 1 fully load-sensing.</summary>
    public float LimitedSlip
    {
        get => limitedSlip;
        set => limitedSlip = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Share of the total drive torque for a wheel with <paramref name="load"/> out of <paramref name="totalLoad"/> among <paramref name="drivenWheels"/>.</summary>
    public float Share(float load, float totalLoad, int drivenWheels)
    {
        float even = 1f / drivenWheels;
        if (totalLoad <= 0f) return even;
        return even + (load / totalLoad - even) * limitedSlip;
    }

    internal Differential Copy() => (Differential)MemberwiseClone();
}
