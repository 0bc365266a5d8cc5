using System.Globalization;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// A split against the best lap, in hundredths: "−0.31" ahead (green), "+0.42" behind (red), "0.00" level (white).
/// The minus is the true minus sign.
/// </summary>
public static class SplitText
{
    public const string Minus = "\u2212";

    /// <summary>The text of <paramref name="difference"/>: this race's time minus the best's, in seconds.</summary>
    public static string Of(float difference)
    {
        long hundredths = Hundredths(difference);
        string size = (Math.Abs(hundredths) / 100.0).ToString("0.00", CultureInfo.InvariantCulture);
        return hundredths switch
        {
            < 0 => Minus + size,
            > 0 => "+" + size,
            _ => size,
        };
    }

    /// <summary>The colour of <paramref name="difference"/>: green ahead of the best, red behind it.</summary>
    public static UiColor ColourOf(float difference) => Hundredths(difference) switch
    {
        < 0 => GameTheme.Green,
        > 0 => GameTheme.Red,
        _ => GameTheme.TextColor,
    };

    // Rounded as it is shown, so the colour never disagrees with the sign.
    private static long Hundredths(float difference) => (long)Math.Round(difference * 100.0, MidpointRounding.AwayFromZero);
}
