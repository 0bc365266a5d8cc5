using Tumblo.Engine;
using Tumblo.Game.Common;

namespace Tumblo.Game.Data;

/// <summary>
/// The player's persistent state. Nothing is kept in memory: every read and write goes to the
/// preferences store, so a value written in one scene is what the next scene reads. Change events
/// run before the store is written: handlers get the new value, while the property still reads the old one. The
/// unlock and chosen-car notices carry no value and come after the write, so their handlers read the new state.
/// </summary>
public static class PlayerProfile
{
    private const string MoneyKey = "Money";
    private const string GemsKey = "Gems";
    private const string NickNameKey = "nn";
    private const string ProfileIconKey = "ProfileIcon";
    private const string BoughtWord = "Bought";
    private const string CompletedWord = "Completed";
    private const string BestRaceTimeWord = "BestRaceTimePrefName";
    private const string RaceTimeKey = "TimeInRacePrefName";
    private const string BestScoreKey = "BestScorePrefName";
    private const string LevelIndexKey = "CurrentIndex";
    private const string CarIndexKey = "CarCurrentIndex";

    private static readonly RuntimeLocal<Action<int>?> onMoneyChangedHandlers = new();

    public static event Action<int>? OnMoneyChanged
    {
        add => onMoneyChangedHandlers.Value += value;
        remove => onMoneyChangedHandlers.Value -= value;
    }

    private static readonly RuntimeLocal<Action<int>?> onGemsChangedHandlers = new();

    public static event Action<int>? OnGemsChanged
    {
        add => onGemsChangedHandlers.Value += value;
        remove => onGemsChangedHandlers.Value -= value;
    }

    private static readonly RuntimeLocal<Action<int>?> onScoreChangeHandlers = new();

    public static event Action<int>? OnScoreChange
    {
        add => onScoreChangeHandlers.Value += value;
        remove => onScoreChangeHandlers.Value -= value;
    }

    private static readonly RuntimeLocal<Action<string>?> onNickNameChangeHandlers = new();

    public static event Action<string>? OnNickNameChange
    {
        add => onNickNameChangeHandlers.Value += value;
        remove => onNickNameChangeHandlers.Value -= value;
    }

    private static readonly RuntimeLocal<Action?> onUnlocksChangedHandlers = new();

    /// <summary>Something was newly bought or a level newly completed.</summary>
    public static event Action? OnUnlocksChanged
    {
        add => onUnlocksChangedHandlers.Value += value;
        remove => onUnlocksChangedHandlers.Value -= value;
    }

    private static readonly RuntimeLocal<Action?> onCarIndexChangedHandlers = new();

    /// <summary>The stored car changed.</summary>
    public static event Action? OnCarIndexChanged
    {
        add => onCarIndexChangedHandlers.Value += value;
        remove => onCarIndexChangedHandlers.Value -= value;
    }

    private static PreferencesStore Store => Runtime.Current.Preferences;

    public static int Money
    {
        get => Store.GetInt(MoneyKey);
        set => SetCounter(MoneyKey, value, onMoneyChangedHandlers.Value);
    }

    public static int Gems
    {
        get => Store.GetInt(GemsKey);
        set => SetCounter(GemsKey, value, onGemsChangedHandlers.Value);
    }

    /// <summary>The first read of a fresh profile makes up a name and keeps it.</summary>
    public static string NickName
    {
        get
        {
            // A key holding another type (a damaged save) reads as no name, and gets a new one like a fresh profile.
            if (Store.GetString(NickNameKey, null) is { } stored) return stored;
            string generated = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Player {0}", GameRandom.Range(0, 99999));
            Store.SetString(NickNameKey, generated);
            return generated;
        }
        set
        {
            if (string.IsNullOrEmpty(value)) return;
            onNickNameChangeHandlers.Value.SafeInvoke(value);
            Store.SetString(NickNameKey, value);
        }
    }

    /// <summary>The player's icon index into the drivers' icons; written as 0 on the first read.</summary>
    public static int Profile
    {
        get
        {
            if (!Store.HasKey(ProfileIconKey)) Store.SetInt(ProfileIconKey, 0);
            return Store.GetInt(ProfileIconKey);
        }
    }

    /// <summary>The time of the last race.</summary>
    public static float RaceTime
    {
        get => Store.GetFloat(RaceTimeKey);
        set => Store.SetFloat(RaceTimeKey, value);
    }

    public static int BestScore
    {
        set
        {
            onScoreChangeHandlers.Value.SafeInvoke(value);
            Store.SetInt(BestScoreKey, value);
        }
    }

    /// <summary>The current level's <see cref="LevelPreset.Index"/>.</summary>
    public static int LevelIndex
    {
        get => Store.GetInt(LevelIndexKey);
        set
        {
            if (Store.GetInt(LevelIndexKey) != value) Store.SetInt(LevelIndexKey, value);
        }
    }

    public static int CarIndex
    {
        get => Store.GetInt(CarIndexKey);
        set
        {
            if (Store.GetInt(CarIndexKey) == value) return;
            Store.SetInt(CarIndexKey, value);
            onCarIndexChangedHandlers.Value.SafeInvoke();
        }
    }

    // The flags count by presence only; their stored value is always 0.
    public static bool ObjectIsBought(LockedContent obj) => Named(obj, nameof(ObjectIsBought)) && Store.HasKey(Key(obj.Name, BoughtWord));

    public static void SetObjectAsBought(LockedContent obj)
    {
        if (Named(obj, nameof(SetObjectAsBought))) SetFlag(Key(obj.Name, BoughtWord));
    }

    public static bool LevelIsCompleted(LevelPreset level) => Named(level, nameof(LevelIsCompleted)) && Store.HasKey(Key(level.Name, CompletedWord));

    public static void SetLevelAsCompleted(LevelPreset level)
    {
        if (Named(level, nameof(SetLevelAsCompleted))) SetFlag(Key(level.Name, CompletedWord));
    }

    public static float GetRaceTimeForTrack(LevelPreset track) =>
        Named(track, nameof(GetRaceTimeForTrack)) ? Store.GetFloat(Key(BestRaceTimeWord, track.Name)) : 0f;

    /// <summary>Stores the time unconditionally; the caller decides whether it beats the old one.</summary>
    public static void SetRaceTimeForTrack(LevelPreset track, float time)
    {
        if (Named(track, nameof(SetRaceTimeForTrack))) Store.SetFloat(Key(BestRaceTimeWord, track.Name), time);
    }

    private static void SetCounter(string key, int value, Action<int>? changed)
    {
        if (Store.GetInt(key) == value) return;
        changed.SafeInvoke(value);
        Store.SetInt(key, value);
    }

    private static void SetFlag(string key)
    {
        bool isNew = !Store.HasKey(key);
        Store.SetInt(key, 0);
        if (isNew) onUnlocksChangedHandlers.Value.SafeInvoke();
    }

    private static string Key(string first, string second) => $"{first}_{second}";

    private static bool Named(SettingsAsset? asset, string operation)
    {
        if (asset is not null) return true;
        Log.Error($"PlayerProfile.{operation} was given no item.");
        return false;
    }
}
