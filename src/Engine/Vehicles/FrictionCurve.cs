namespace Tumblo.Engine.Vehicles;

/// <summary>
/// Tyre grip against slip: rises smoothly from 0 to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/>,
/// then eases down to <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and stays there. Values are
/// friction coefficients (force per newton of load); slips are unitless (slip ratio, or tangent of the slip angle).
/// The fall after the peak is what lets a car slide a little at the limit instead of gripping like a rail.
/// </summary>
public readonly record struct FrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue)
{
    /// <summary>Along the rolling direction: drive and brake grip.</summary>
    public static FrictionCurve DefaultForward => new(0.12f, 1.2f, 0.6f, 0.85f);

    /// <summary>Across the rolling direction: cornering grip.</summary>
    public static FrictionCurve DefaultSideways => new(0.14f, 1.0f, 0.8f, 0.85f);

    /// <summary>Grip coefficient at <paramref name="slip"/> (its sign is ignored).</summary>
    public float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        if (s <= ExtremumSlip)
        {
            float x = s / ExtremumSlip;
            return ExtremumValue * x * (2f - x);
        }
        if (s >= AsymptoteSlip) return AsymptoteValue;
        float t = (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        float smooth = t * t * (3f - 2f * t);
        return ExtremumValue + (AsymptoteValue - ExtremumValue) * smooth;
    }
}
