using Tumblo.Engine;
using Tumblo.Game.Common;

namespace Tumblo.Game.Data;

/// <summary>What the player is told, once at start-up, when the save could not be read back whole.</summary>
public static class SaveDamageNotice
{
    public const string Heading = "Save damaged";

    private static readonly RuntimeLocal<bool> told = new();

    /// <summary>The message for the current runtime's save, the first time it is asked for; null after that.</summary>
    public static string? TakeOnce()
    {
        if (told.Value) return null;
        told.Value = true;
        return Text(Runtime.Current.Preferences.Damage);
    }

    /// <summary>The message for <paramref name="damage"/>; null when there is nothing to tell.</summary>
    public static string? Text(PreferencesDamage? damage)
    {
        if (damage is null) return null;
        string kept = damage.AsidePath is { } aside ? $"it was kept as {Path.GetFileName(aside)}" : "it could not be kept aside";
        if (damage.WholeFile)
        {
            return damage.RestoredFromBackup
                ? $"Your save could not be read; {kept} and your last good save was restored."
                : $"Your save could not be read; {kept} and a fresh profile was started.";
        }
        var parts = new List<string>();
        if (damage.RestoredKeys.Count > 0) parts.Add($"these values were restored from your last good save: {Names(damage.RestoredKeys)}");
        if (damage.ResetKeys.Count > 0) parts.Add($"these values were reset: {Names(damage.ResetKeys)}");
        return parts.Count == 0 ? null : $"Your save could not be read; {kept} and {string.Join("; ", parts)}.";
    }

    private static string Names(IEnumerable<string> keys) => string.Join(", ", keys.Select(Name));

    private static string Name(string key) => key switch
    {
        "Money" => "coins",
        "Gems" => "gems",
        "nn" => "name",
        _ when key.StartsWith("BestRaceTimePrefName_", StringComparison.Ordinal) => $"best time on {key["BestRaceTimePrefName_".Length..]}",
        _ when key.EndsWith("_Bought", StringComparison.Ordinal) => $"{key[..^"_Bought".Length]} bought",
        _ when key.EndsWith("_Completed", StringComparison.Ordinal) => $"{key[..^"_Completed".Length]} completed",
        _ => key,
    };
}
