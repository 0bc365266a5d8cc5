using Tumblo.Engine;

namespace Tumblo.Game.Data;

/// <summary>
/// The type each of the game's saved values holds, so a value of another type (a hand-edited or damaged save) is
/// caught at start-up and kept aside instead of being read as 0 and overwritten by the next race.
/// </summary>
public static class SavedValueKinds
{
    private static readonly Dictionary<string, PreferenceKind> Fixed = new(StringComparer.Ordinal)
    {
        ["Money"] = PreferenceKind.WholeNumber,
        ["Gems"] = PreferenceKind.WholeNumber,
        ["nn"] = PreferenceKind.Text,
        ["ProfileIcon"] = PreferenceKind.WholeNumber,
        ["TimeInRacePrefName"] = PreferenceKind.RealNumber,
        ["BestScorePrefName"] = PreferenceKind.WholeNumber,
        ["CurrentIndex"] = PreferenceKind.WholeNumber,
        ["CarCurrentIndex"] = PreferenceKind.WholeNumber,
        ["Quality"] = PreferenceKind.WholeNumber,
        ["Mute"] = PreferenceKind.RealNumber,
        ["MusicVolume"] = PreferenceKind.RealNumber,
        ["SpeedUnit"] = PreferenceKind.Text,
        ["Sound"] = PreferenceKind.WholeNumber,
        ["LastReward"] = PreferenceKind.WholeNumber,
        ["LastRewardTime"] = PreferenceKind.Text,
        ["DebugTime"] = PreferenceKind.WholeNumber,
        ["FreeGiftTime"] = PreferenceKind.Text,
    };

    /// <summary>
    /// The type <paramref name="key"/> holds; null for a key the game does not know, and for the bought and completed
    /// flags, which count by their presence whatever they hold.
    /// </summary>
    public static PreferenceKind? Of(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Fixed.TryGetValue(key, out PreferenceKind kind)) return kind;
        if (key.StartsWith("BestRaceTimePrefName_", StringComparison.Ordinal)) return PreferenceKind.RealNumber;
        if (key.EndsWith("_TrophyBestTime", StringComparison.Ordinal) || key.EndsWith("_BestCleanTime", StringComparison.Ordinal)) return PreferenceKind.RealNumber;
        if (key.EndsWith("_CleanFinishes", StringComparison.Ordinal)) return PreferenceKind.WholeNumber;
        if (key.EndsWith("_Paint", StringComparison.Ordinal)) return PreferenceKind.Text;
        return null;
    }
}
