/*
 * Holds a colour as four floats that the constructor and the arithmetic leave unclamped, so
 * intermediate results may leave 0..1. Hex text goes through FromHex to FromBytes, and ToBytes
 * limits the range on the way back out.
 */
using System.Globalization;

namespace Tumblo.Engine.UI;

/// <summary>A straight-alpha colour of the interface, channels 0..1.</summary>
public readonly record struct UiColor(float R, float G, float B, float A = 1f)
{
    public static readonly UiColor White = new(1f, 1f, 1f);
    public static readonly UiColor Black = new(0f, 0f, 0f);
    public static readonly UiColor Clear = new(0f, 0f, 0f, 0f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static UiColor FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        ReadOnlySpan<char> s = hex.AsSpan().TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new ArgumentException($"'{hex}' is not a #RRGGBB or #RRGGBBAA colour.", nameof(hex));
        // Six digits get an opaque alpha byte appended so red sits in the top byte either way:
        // 336699 becomes 336699FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static UiColor FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public UiColor WithAlpha(float alpha) => this with { A = alpha };

    public static UiColor operator *(UiColor a, UiColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha too, so the multiplier in StateColors.For also changes opacity; 0.5 times 2
    /// gives alpha 1.
    /// </summary>
    public static UiColor operator *(UiColor a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static UiColor Lerp(UiColor a, UiColor b, float t)
    {
        // Keeps an overshooting t from extrapolating past either end colour.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Channels clamped to 0..1 and scaled to bytes.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamping first keeps the cast from wrapping; 0.5 gives 127.5, which rounds to even, 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
