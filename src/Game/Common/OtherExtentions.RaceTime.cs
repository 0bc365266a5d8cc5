using System.Globalization;

namespace Tumblo.Game.Common;

public static partial class OtherExtentions
{
    /// <summary>
    /// Race-time text "mm:ss:hh" (minutes unbounded, hundredths truncated); a negative time shows without sign.
    /// The arithmetic stays in single precision so a value just below a hundredth shows the lower digit.
    /// </summary>
    public static string ToStringTime(float time)
    {
        Span<char> text = stackalloc char[MaxTimeLength];
        return new string(text[..FormatTime(time, text)]);
    }

    /// <summary>The longest <see cref="FormatTime"/> writes.</summary>
    public const int MaxTimeLength = 24;

    /// <summary>Writes <see cref="ToStringTime"/>'s text into <paramref name="destination"/>, making no string; returns its length.</summary>
    public static int FormatTime(float time, Span<char> destination)
    {
        float t = MathF.Abs(time);
        int whole = (int)t;
        int minutes = whole / 60;
        int seconds = whole - 60 * minutes;
        float rest = t - 60f * minutes - seconds;
        int hundredths = (int)(rest * 100f);
        destination.TryWrite(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}:{hundredths:00}", out int written);
        return written;
    }
}
