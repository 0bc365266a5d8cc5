namespace Tumblo.Engine;

/// <summary>The game's rules for comparing and rounding floats.</summary>
public static class FloatMath
{
    /// <summary>
    /// True when <paramref name="a"/> and <paramref name="b"/> differ by less than a millionth of the larger
    /// magnitude, or by less than eight times the smallest positive float near zero.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Rounds to the nearest integer with halves to the even neighbour (2.5 → 2, 7.5 → 8).
    /// Values beyond the int range saturate; NaN gives 0.</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
