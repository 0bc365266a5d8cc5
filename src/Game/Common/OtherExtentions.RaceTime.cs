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
        float t = MathF.Abs(time);
        int whole = (int)t;
        int minutes = whole / 60;
        int seconds = whole - 60 * minutes;
        float rest = t - 60f * minutes - seconds;
        int hundredths = (int)(rest * 100f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", minutes, seconds, hundredths);
    }
}
