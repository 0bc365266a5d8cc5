namespace Tumblo.Game.Race;

/// <summary>
/// A car's figures from <see cref="CarTrials"/>, and the garage's six bars made from them: a longer bar is always the
/// better car on that measure.
/// </summary>
public sealed record CarPerformance(
    float TopSpeedKmh,
    float ZeroTo160Seconds,
    float CorneringG,
    float BrakingMetres,
    float NitroKmh,
    float Mass)
{
    /// <summary>TOP SPEED: 150 km/h is an empty bar, 300 km/h a full one.</summary>
    public float TopSpeedBar => Bar(TopSpeedKmh, 150f, 300f);

    /// <summary>ACCELERATION: 0–160 km/h in 10 s is an empty bar, in 4 s a full one.</summary>
    public float AccelerationBar => Bar(ZeroTo160Seconds, 10f, 4f);

    /// <summary>GRIP: 0.6 g of cornering is an empty bar, 1.4 g a full one.</summary>
    public float GripBar => Bar(CorneringG, 0.6f, 1.4f);

    /// <summary>BRAKING: stopping from 100 km/h in 70 m is an empty bar, in 30 m a full one.</summary>
    public float BrakingBar => Bar(BrakingMetres, 70f, 30f);

    /// <summary>NITRO: the speed one full gauge reaches from 100 km/h; 170 km/h is an empty bar, 220 km/h a full one.</summary>
    public float NitroBar => Bar(NitroKmh, 170f, 220f);

    /// <summary>LIGHTNESS: 2000 kg is an empty bar, 1000 kg a full one.</summary>
    public float LightnessBar => Bar(Mass, 2000f, 1000f);

    private static float Bar(float value, float empty, float full) =>
        MathF.Round(Math.Clamp(100f * (value - empty) / (full - empty), 5f, 100f));
}
