/*
 * Runs whole races in three modes and compares the race-mode banner, the results screen, the
 * player's profile and the stored mode records with what the mode should give. A test first calls
 * Open, which builds the race and loads the mode scene over it, then usually Finish, which sends
 * the cars over the line in a chosen order. Car 0 is the player, so its position in that order is
 * the expected place. The level, the car, the profile and the records are reached through static
 * classes, which is why Dispose resets the game's state after a test.
 */
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.RaceHud;
using Tumblo.Game.Tests.Data;
using Tumblo.Game.Tests.Race;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.Screens.RaceHud;

/// <summary>The trophy race and the safe journey over a race of cars without physics, with the race-mode scene.</summary>
public sealed class RaceModesTests : IDisposable
{
    /// <summary>
    /// Three AI cars and the player make the four cars of the safe journey; the trophy race must
    /// ignore the count and run the player alone.
    /// </summary>
    private readonly LevelPreset level = new() { Name = "Test Level", Index = 2, AIsCount = 3 };
    private RaceFixture? race;

    private RaceFixture Race => race!;

    private void Open(RaceMode mode, Action? before = null)
    {
        // Stopping the game blends to the pause mix, which the settings name.
        TestSettings.Install();
        // The level and the car must be in WorldLoading before the race is created, so they are
        // set in this callback; records that a test seeds through before go in at the same point.
        race = new RaceFixture(aiCount: level.AIsCount, setup: new FakeRaceSetup { Mode = mode }, beforeCreate: _ =>
        {
            WorldLoading.LoadingTrack = level;
            WorldLoading.PlayerCar = new CarPreset { Name = "Test Car" };
            before?.Invoke();
        });
        Race.Host.Runtime.Scenes.Register("Race Mode", RaceModeScene.Build);
        // Additive loading keeps the running race's objects beside the mode scene, and the step
        // after it lets the new objects run once before a test looks at them.
        Race.Host.Runtime.Scenes.LoadNow("Race Mode", LoadMode.Additive);
        Race.Host.Step();
    }

    public void Dispose()
    {
        WorldLoading.LoadingTrack = null;
        WorldLoading.PlayerCar = null;
        // A broken clean run leaves the clock at 0, so the scale goes back to 1 while the runtime
        // still exists; race is null when Open failed early.
        race?.Host.Runtime.Clock.TimeScale = 1f;
        race?.Dispose();
        GameTestRuntime.ResetGameState();
    }

    private T Find<T>() where T : class => Race.Host.Runtime.FindFirst<T>()!;

    private RaceEndGameStatisticsUI Results => Find<RaceEndGameStatisticsUI>();

    private string Banner => Race.Host.Runtime.FindObject("Mode Banner")!.ActiveSelf ? Find<ModeBanner>().Text!.Text : "";

    /// <summary>Runs the race to "GO", 20 s on, then the cars over the line in <paramref name="order"/>.</summary>
    private void Finish(params int[] order)
    {
        Race.RunToStart();
        Race.Host.StepSeconds(20f);
        // One step between cars makes them finish in separate frames, so the order array settles
        // the places.
        foreach (int car in order)
        {
            Race.Place(car, 101f);
            Race.Host.Step();
        }
        Race.Host.Step(3);
    }

    private float PlayerTime => Race.Entity.PlayerStatistics!.TotalRaceTime;

    [Fact]
    public void Championship_HasNoModeRules_NoBanner_AndNoModeLine()
    {
        Open(RaceMode.Championship);
        Assert.Null(RaceModeRules.Current);
        Assert.Equal("", Banner);
        Finish(0, 1, 2, 3);
        Assert.Equal("RACE RESULTS", Results.TitleText!.Text);
        Assert.False(Results.ModeLineText!.Enabled);
        Assert.Equal(1000, PlayerProfile.Money);
        Assert.True(PlayerProfile.LevelIsCompleted(level));
    }

    /// <summary>
    /// The race lasts about 20 s, so a stored 5 s stands and a stored 999 s, shown as 16 min 39 s,
    /// is beaten; 0 stores nothing, and a first finish then counts as a record.
    /// </summary>
    [Theory]
    [InlineData(0f, "NO BEST TIME YET", true)]
    [InlineData(5f, "BEST 00:05:00", false)]     // faster than this race can be
    [InlineData(999f, "BEST 16:39:00", true)]
    public void TrophyRace_ThePlayerAlone_AgainstTheBest_WhichOnlyAFasterTimeReplaces(float best, string banner, bool record)
    {
        Open(RaceMode.TrophyRace, () =>
        {
            if (best > 0f) ModeRecords.RecordTrophyTime(level, best);
        });
        Assert.Single(Race.Controller.m_AllCars);
        Assert.Equal(banner, Banner);

        Finish(0);
        float time = PlayerTime;
        Assert.Equal("TROPHY RACE", Results.TitleText!.Text);
        Assert.Equal(record ? "NEW RECORD!" : "No new record", Results.ModeLineText!.Text);
        Assert.True(Results.ModeLineText.Enabled);
        Assert.Equal(record ? time : best, ModeRecords.TrophyBestTime(level), 3);
        Assert.Equal(RaceRewards.PreviousTimeText(best, time), Results.PrevRaceTimeText!.Text);
        Assert.Equal(OtherTime(time), Results.RaceTimeText!.Text);
        // Nothing of the championship's: no coins, no completion, no championship best, no next level.
        Assert.Equal((0, 0), (PlayerProfile.Money, PlayerProfile.Gems));
        Assert.False(PlayerProfile.LevelIsCompleted(level));
        Assert.Equal(0f, PlayerProfile.GetRaceTimeForTrack(level));
        Assert.False(Results.ContinueGameButton!.Owner.ActiveSelf);
        Assert.Equal(("\u2014", "\u2014", false), (Results.Players[0].RewardText!.Text, Results.MoneyCaptionText!.Text, Results.MoneyIcon!.Enabled));
    }

    private static string OtherTime(float time) => Tumblo.Game.Common.OtherExtentions.ToStringTime(time);

    /// <summary>
    /// Place counts from 0: in { 1, 2, 0, 3 } the player is third, place 2, and still earns 10
    /// gems, while last place, 3, earns 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 }, 0, 10)]
    [InlineData(new[] { 1, 2, 0, 3 }, 2, 10)]
    [InlineData(new[] { 1, 2, 3, 0 }, 3, 5)]
    public void SafeJourney_ACleanFinish_PaysGems_ByThePodium_AndIsCounted(int[] order, int place, int gems)
    {
        Open(RaceMode.SafeJourney);
        Assert.Equal(4, Race.Controller.m_AllCars.Count);
        Assert.Equal("CLEAN RUN", Banner);

        Finish(order);
        Assert.Equal(place, Results.Results!.PlayerPlace);
        Assert.Equal(gems, PlayerProfile.Gems);
        Assert.Equal(0, PlayerProfile.Money);
        Assert.False(PlayerProfile.LevelIsCompleted(level));
        Assert.Equal(1, ModeRecords.CleanFinishes(level));
        Assert.Equal(PlayerTime, ModeRecords.BestCleanTime(level), 3);
        Assert.Equal("SAFE JOURNEY", Results.TitleText!.Text);
        // The count of 1 and the new best depend on empty records: this is the first clean finish
        // stored for the level.
        Assert.Equal("CLEAN RUN! 1 clean finish here, a new best", Results.ModeLineText!.Text);
        string paid = "+" + gems;
        RaceRatingPlayerUI mine = Results.Players[place];
        Assert.Equal((paid, "icon/gem"), (mine.RewardText!.Text, mine.RewardIcon!.Sprite!.Name));
        Assert.Equal((paid, "icon/gem"), (Results.MoneyCaptionText!.Text, Results.MoneyIcon!.Sprite!.Name));
        Assert.All(Results.Players.Take(4).Where(r => r != mine), r => Assert.Equal(("\u2014", false), (r.RewardText!.Text, r.RewardIcon!.Enabled)));
    }

    [Theory]
    [InlineData(CleanRunContact.Barrier, "You touched a barrier. The clean run is over.")]
    [InlineData(CleanRunContact.Car, "You touched another car. The clean run is over.")]
    public void SafeJourney_AContact_StopsTheGameUnderItsMessage_WithRestartAndTheMenu(CleanRunContact contact, string message)
    {
        Open(RaceMode.SafeJourney);
        var rules = (SafeJourney)RaceModeRules.Current!;
        // Fetched while still hidden, so the same reference can be checked before and after the
        // contact.
        SceneObject window = Race.Host.Runtime.FindObject("Clean Run Over")!;
        rules.Break(contact); // on the grid: not yet
        Race.Host.Step();
        Assert.False(rules.IsOver);
        Assert.False(window.ActiveSelf);

        Race.RunToStart();
        rules.Break(contact);
        // The second contact is of the other kind, so the message check below also proves that the
        // first contact's message stays.
        rules.Break(contact == CleanRunContact.Car ? CleanRunContact.Barrier : CleanRunContact.Car);
        Race.Host.Step(2);
        Assert.True(window.ActiveSelf);
        Assert.Equal(message, window.FindChild("Panel")!.FindChild("Message")!.GetComponent<Label>()!.Text);
        Assert.Equal(0f, Race.Host.Runtime.Clock.TimeScale);
        Assert.Equal(["Restart", "Main menu"], window.FindChild("Panel")!.GetComponentsInChildren<CustomButton>()
            .Select(b => b.Owner.GetComponentInChildren<Label>()!.Text));

        Race.Host.Runtime.Input.Tap(Key.Escape); // no pause window over it
        Race.Host.Step(2);
        Assert.False(Find<InGamePlay>().PauseWindow!.Owner.ActiveSelf);
        Assert.False(GameController.RaceIsEnded);
        Assert.Equal(0, ModeRecords.CleanFinishes(level));
    }
}
