/*
 * Checks saved values from two sides. The first test writes through the game's own classes and
 * asks SavedValueKinds whether each stored key holds the expected type. The others go through
 * DamageOf, which writes a broken or whole save by hand, opens it and returns the damage report
 * that SaveDamageNotice turns into a message. Those saves lie in a temporary folder, apart from
 * the runtime's own preferences.
 */
using Tumblo.Engine;
using Tumblo.Game.Data;
using Tumblo.Game.Screens.Menu.Dialogs;

namespace Tumblo.Game.Tests.Data;

/// <summary>The types the game expects of its saved values, and what the player is told about a damaged save.</summary>
public sealed class SavedValuesTests : GameTestRuntime
{
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-saved-").FullName;

    public SavedValuesTests() => TestSettings.Install();

    protected override void ResetProcessState()
    {
        Directory.Delete(folder, recursive: true);
        base.ResetProcessState();
    }

    /// <summary>
    /// The backup is written before the store opens, because opening is when a damaged save is
    /// restored from it. The check of types is a separate, later step, run only when kinds is
    /// given; the result is null when nothing was wrong.
    /// </summary>
    private PreferencesDamage? DamageOf(string save, string? backup = null, Func<string, PreferenceKind?>? kinds = null)
    {
        string path = Path.Combine(folder, "preferences.json");
        File.WriteAllText(path, save);
        if (backup is not null) File.WriteAllText(Path.Combine(folder, "preferences.bak.json"), backup);
        using var log = new LogCapture();
        PreferencesStore store = PreferencesStore.Open(path);
        if (kinds is not null) store.ResetWrongKinds(kinds);
        return store.Damage;
    }

    [Fact]
    public void EveryValueTheGameWrites_HasTheTypeItIsExpectedToHold()
    {
        PreferencesStore store = Runtime.Preferences;
        var level = new LevelPreset { Name = "Level3" };
        PlayerProfile.Money = 10;
        PlayerProfile.Gems = 2;
        PlayerProfile.NickName = "Ada";
        // The value is thrown away because the read itself is what stores the profile icon's key.
        _ = PlayerProfile.Profile;
        PlayerProfile.RaceTime = 61f;
        PlayerProfile.BestScore = 500;
        PlayerProfile.LevelIndex = 2;
        PlayerProfile.CarIndex = 1;
        PlayerProfile.SetRaceTimeForTrack(level, 60.5f);
        ModeRecords.RecordTrophyTime(level, 59f);
        ModeRecords.RecordCleanFinish(level, 62f);
        // The car has to be unlocked and the coins have to cover the paint, or TryBuy would refuse
        // and no paint key would be written.
        var roadster = new CarPreset { Name = "Roadster", Unlock = LockedContent.UnlockType.Unlocked };
        PlayerProfile.Money = 5000;
        Assert.True(PaintShop.TryBuy(roadster, PaintShop.Palette[0]));
        FreeGift.Clock = () => new DateTimeOffset(2026, 1, 1, 9, 0, 0, TimeSpan.Zero);
        Assert.True(FreeGift.TryClaim());
        GameOptions.CurrentQuality = 2;
        GameOptions.SoundIsMute = 1f;
        GameOptions.MusicVolume = 0.4f;
        GameOptions.SpeedUnit = SpeedUnit.MilesPerHour;
        store.SetInt(Tumblo.Game.Audio.SoundManager.SoundKey, 1);
        Assert.True(new DailyRewardCalendar(store, DailyRewardCalendar.DefaultRewards, () => new DateTimeOffset(2026, 1, 1, 9, 0, 0, TimeSpan.Zero)).Claim());

        // An empty result means that no key holds a type other than its declared one. It cannot
        // reveal a key with no declaration, which is why the next check goes through the keys
        // themselves.
        Assert.Empty(store.ResetWrongKinds(SavedValueKinds.Of));
        // A value added without a declared type would escape the start-up check; flags count by presence only.
        Assert.All(store.Keys.Where(k => !k.EndsWith("_Bought", StringComparison.Ordinal)),
            key => Assert.True(SavedValueKinds.Of(key) is not null, $"{key} has no declared type"));
        Assert.Contains("Roadster_Paint", store.Keys);
        Assert.Null(store.Damage);
    }

    [Theory]
    [InlineData("{", null, "Your save could not be read; it was kept as * and a fresh profile was started.")]
    [InlineData("{", """{ "Money": { "int": 9 } }""", "Your save could not be read; it was kept as * and your last good save was restored.")]
    [InlineData("""{ "Money": { "int": "lots" }, "nn": { "string": "\ud800" } }""", null, "Your save could not be read; it was kept as * and these values were reset: coins, name.")]
    [InlineData("""{ "Money": { "int": "lots" }, "Gems": { "int": [] } }""", """{ "Money": { "int": 9 } }""",
        "Your save could not be read; it was kept as * and these values were restored from your last good save: coins; these values were reset: gems.")]
    public void DamagedSave_IsToldInOneMessage(string save, string? backup, string expected)
    {
        PreferencesDamage? damage = DamageOf(save, backup);

        string text = SaveDamageNotice.Text(damage)!;

        // The name of the kept file is known only after the store has made it, so it is read from
        // the report and put in place of the * in the expected text.
        string aside = Path.GetFileName(damage!.AsidePath!);
        Assert.StartsWith("preferences.corrupt-", aside, StringComparison.Ordinal);
        Assert.Equal(expected.Replace("*", aside, StringComparison.Ordinal), text);
    }

    [Fact]
    public void ValueOfTheWrongType_IsNamedForThePlayer()
    {
        // Both entries are well formed, so only the check of types can object. The race time is an
        // int where a float is expected and is reset, while the completed flag counts by presence
        // and may hold a string.
        PreferencesDamage? damage = DamageOf("""{ "BestRaceTimePrefName_Level2": { "int": 50 }, "Level2_Completed": { "string": "" } }""", kinds: SavedValueKinds.Of);

        Assert.EndsWith("these values were reset: best time on Level2.", SaveDamageNotice.Text(damage), StringComparison.Ordinal);
        Assert.Equal(["BestRaceTimePrefName_Level2"], damage!.ResetKeys);
    }

    /// <summary>
    /// A whole save gives null and not an empty text, so a caller can tell that there is no message
    /// to show.
    /// </summary>
    [Fact]
    public void WholeSave_HasNothingToTell() => Assert.Null(SaveDamageNotice.Text(DamageOf("""{ "Money": { "int": 1 } }""")));
}
