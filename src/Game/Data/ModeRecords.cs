using Tumblo.Engine;

namespace Tumblo.Game.Data;

/// <summary>
/// The player's records in the trophy race and the safe journey, per level, in the preferences store beside the
/// championship's own: the best trophy time, and the number of clean finishes with the best clean time.
/// A time of 0 means none yet.
/// </summary>
public static class ModeRecords
{
    private const string TrophyBestWord = "TrophyBestTime";
    private const string CleanFinishesWord = "CleanFinishes";
    private const string BestCleanWord = "BestCleanTime";

    private static PreferencesStore Store => Runtime.Current.Preferences;

    public static float TrophyBestTime(LevelPreset level) => Store.GetFloat(Key(level, TrophyBestWord));

    /// <summary>Keeps <paramref name="time"/> when it beats the best trophy time (or there is none); true when it did.</summary>
    public static bool RecordTrophyTime(LevelPreset level, float time) => KeepIfBetter(Key(level, TrophyBestWord), time);

    public static int CleanFinishes(LevelPreset level) => Store.GetInt(Key(level, CleanFinishesWord));

    public static float BestCleanTime(LevelPreset level) => Store.GetFloat(Key(level, BestCleanWord));

    /// <summary>Counts a clean finish in <paramref name="time"/>; true when the time is the level's new best clean time.</summary>
    public static bool RecordCleanFinish(LevelPreset level, float time)
    {
        string count = Key(level, CleanFinishesWord);
        Store.SetInt(count, Store.GetInt(count) + 1);
        return KeepIfBetter(Key(level, BestCleanWord), time);
    }

    private static bool KeepIfBetter(string key, float time)
    {
        if (!(time > 0f) || float.IsInfinity(time))
        {
            Log.Warning($"A race time of {time} s cannot be a record; '{key}' stays as it was.");
            return false;
        }
        float best = Store.GetFloat(key);
        if (best > 0f && time >= best) return false;
        Store.SetFloat(key, time);
        return true;
    }

    private static string Key(LevelPreset level, string word)
    {
        ArgumentNullException.ThrowIfNull(level);
        return $"{level.Name}_{word}";
    }
}
