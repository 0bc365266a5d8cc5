namespace Tumblo.Engine.Audio;

/// <summary>Conversions between decibels and linear gain. At or below <see cref="Floor"/> the gain is exactly 0.</summary>
public static class Decibels
{
    /// <summary>The quietest level; anything at or below it (including minus infinity) is silence.</summary>
    public const float Floor = -80f;

    /// <summary>Linear gain of <paramref name="decibels"/>; NaN and values at or below <see cref="Floor"/> give 0.</summary>
    public static float ToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= Floor) return 0f;
        return MathF.Pow(10f, decibels / 20f);
    }

    /// <summary>Decibels of a linear gain, never below <see cref="Floor"/> (0 gives the floor, not minus infinity).</summary>
    public static float FromGain(float gain)
    {
        if (float.IsNaN(gain) || gain <= 0f) return Floor;
        return Math.Max(Floor, 20f * MathF.Log10(gain));
    }

    /// <summary>Clamps a decibel value into [<see cref="Floor"/>, +inf); NaN and minus infinity become the floor.</summary>
    internal static float Sanitize(float decibels) => float.IsNaN(decibels) || decibels < Floor ? Floor : decibels;
}
