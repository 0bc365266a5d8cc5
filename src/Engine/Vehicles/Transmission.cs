namespace Tumblo.Engine.Vehicles;

/// <summary>
/// An automatic gearbox. <see cref="GearRatios"/> holds overall ratios (engine revolutions per wheel revolution,
/// final drive included): entry 0 is reverse, entry 1 neutral, entries 2 and up are first gear upwards.
/// A lower ratio is a taller gear: the default first gear is 30 (about 32 km/h at the limiter); with nitro the
/// game writes 10 there, a tall first gear that lets the extra power pull to about 95 km/h before the first shift.
/// The box picks the gear whose engine speed gives the most power, so the list need not be ordered.
/// </summary>
public sealed class Transmission
{
    public const int ReverseGear = 0;
    public const int NeutralGear = 1;
    public const int FirstGear = 2;

    /// <summary>Overall ratios: reverse, neutral, then the forward gears.</summary>
    public List<float> GearRatios { get; private set; } = [30f, 0f, 30f, 15f, 10f, 7.2f, 5.5f, 4.4f, 3.4f];

    /// <summary>Index into <see cref="GearRatios"/> of the gear engaged now.</summary>
    public int Gear { get; internal set; } = FirstGear;

    /// <summary>Seconds without drive while a shift happens.</summary>
    public float ShiftTime { get; set; } = 0.15f;

    /// <summary>Share of engine torque that reaches the wheels.</summary>
    public float Efficiency { get; set; } = 0.9f;

    /// <summary>True while changing gear (no drive).</summary>
    public bool IsShifting => ShiftRemaining > 0f;

    internal float ShiftRemaining { get; set; }

    internal float SinceShift { get; set; }

    /// <summary>Ratio of <paramref name="gear"/>, 0 for a missing or invalid entry.</summary>
    public float RatioOf(int gear)
    {
        if ((uint)gear >= (uint)GearRatios.Count) return 0f;
        float ratio = GearRatios[gear];
        return float.IsFinite(ratio) && ratio > 0f ? ratio : 0f;
    }

    internal void Engage(int gear)
    {
        if (gear == Gear) return;
        Gear = gear;
        ShiftRemaining = ShiftTime;
        SinceShift = 0f;
    }

    internal Transmission Copy()
    {
        var copy = (Transmission)MemberwiseClone();
        copy.GearRatios = [.. GearRatios];
        return copy;
    }
}
