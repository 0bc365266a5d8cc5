/*
 * Tests the race HUD, pause window, results table and gauges on top of a four-car race whose cars
 * have no physics. The constructor builds the race, names the track and the car in WorldLoading,
 * then adds the scene and steps once. Tests place cars by their distance along a 100-metre
 * circuit, set speeds or tap keys, step the host so the scene reacts, and read the widgets. Car 0
 * is the player, and a place of 101 crosses the finish. Dispose clears the statics for the next
 * test.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Audio;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.RaceHud;
using Tumblo.Game.Tests.Race;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.Screens.RaceHud;

/// <summary>The race-mode scene over a race of cars without physics.</summary>
public sealed class RaceModeSceneTests : IDisposable
{
    private readonly RaceFixture race;
    /// <summary>
    /// The index counts from zero, so the HUD must call this track "Level 3".
    /// </summary>
    private readonly LevelPreset level = new() { Name = "Test Level", Index = 2, AIsCount = 3 };

    /// <summary>
    /// Order matters: the track and car are named before the scene is built, because its HUD shows
    /// the level, and the additive load keeps the race that is already running.
    /// </summary>
    public RaceModeSceneTests()
    {
        race = new RaceFixture(aiCount: 3);
        WorldLoading.LoadingTrack = level;
        WorldLoading.PlayerCar = new CarPreset { Name = "Test Car" };
        race.Host.Runtime.Scenes.Register("Race Mode", RaceModeScene.Build);
        race.Host.Runtime.Scenes.LoadNow("Race Mode", LoadMode.Additive);
        race.Host.Step();
    }

    private InGamePlay Hud => race.Host.Runtime.FindFirst<InGamePlay>()!;

    private InputState Input => race.Host.Runtime.Input;

    [Fact]
    public void Hud_HiddenUntilTheStartSignal_TimerCountsFromTheFlag()
    {
        Assert.False(Hud.GamePlayCanvas!.Enabled);
        Assert.Equal("Level 3", Hud.m_LevelNumber!.Text);
        bool signalled = false;
        race.Controller.OnStartRaceAction += () => signalled = true;
        Assert.True(race.Host.StepUntil(() => signalled));
        race.Host.Step();
        Assert.True(Hud.GamePlayCanvas.Enabled);
        Assert.Equal("00:00:00", Hud.m_Timmer!.Text);

        // RunToStart goes on to about three seconds after the start signal, so the timer, which
        // counts from that signal, begins with "00:03:".
        race.RunToStart();
        race.Host.Step();
        Assert.StartsWith("00:03:", Hud.m_Timmer.Text);
    }

    [Fact]
    public void Escape_Pauses_AndEscapeAgainResumes()
    {
        Input.Tap(Key.Escape);
        race.Host.Step();
        Assert.Equal(0f, race.Host.Runtime.Clock.TimeScale);
        Assert.True(Hud.PauseWindow!.Owner.ActiveSelf);
        Assert.Same(Hud.PauseWindow, WindowsController.Instance!.CurrentWindow);

        // Frames are still stepped with the time scale at 0, so the second tap is read although
        // game time stands still.
        race.Host.Step(3);
        Input.Tap(Key.Escape);
        race.Host.Step(3);
        Assert.Equal(1f, race.Host.Runtime.Clock.TimeScale);
        Assert.False(Hud.PauseWindow.Owner.ActiveSelf);
    }

    [Fact]
    public void ControllerStart_Pauses_ButNotAfterThePlayerFinished()
    {
        race.Host.Runtime.Input.Tap(GamepadButton.Start);
        race.Host.Step();
        Assert.True(GameController.InPause);
        // Going back from the pause window is what resumes the race; there is no separate call to
        // unpause.
        WindowsController.Instance!.OnBack(false);
        race.Host.Step(2);
        Assert.False(GameController.InPause);

        // One metre past the end of the circuit finishes the race for the player, after which the
        // pause key must do nothing.
        race.Place(0, 101f);
        race.Host.Step();
        Assert.True(GameController.RaceIsEnded);
        Input.Tap(Key.Escape);
        race.Host.Step();
        Assert.False(GameController.InPause);
    }

    [Fact]
    public void Keys_DriveThePlayerCar_AndTheTouchButtonsStepAside_ButTheNitroGaugeStays()
    {
        // The race is not run to its start here, so the flag that the countdown raises at GO is
        // set by hand.
        CountSoundManager.CounterUpdate = true;
        Input.Press(Key.W);
        Input.Press(Key.A);
        race.Host.Step(10);
        Assert.Equal((1f, -1f), (race.Car(0).Throttle, race.Car(0).Steering));
        Assert.False(race.Host.Runtime.FindObject("Touch Buttons")!.ActiveSelf);
        Assert.True(race.Host.Runtime.FindObject("Nitro")!.ActiveInHierarchy);

        Input.Release(Key.W);
        Input.Release(Key.A);
        Input.Press(Key.Space);
        race.Host.Step(10);
        // Releasing W and A returns both axes to zero, and Space gives full handbrake without also
        // opening the pause window.
        Assert.Equal((0f, 0f, 1f), (race.Car(0).Throttle, race.Car(0).Steering, race.Car(0).Handbrake));
        Assert.False(GameController.InPause);
    }

    [Fact]
    public void ThePrompts_NameTheBindingOnTheDeviceInUse()
    {
        Input.Tap(Key.Escape);
        race.Host.Step(2);
        Label pause = race.Host.Runtime.FindObject("Prompt")!.GetComponent<Label>()!;
        Assert.Equal("Escape to continue", pause.Text);
        // Any gamepad input makes it the device in use, so the same label switches from the
        // keyboard's binding to the controller's.
        Input.Tap(GamepadButton.DPadDown);
        race.Host.Step(2);
        Assert.Equal("Start to continue", pause.Text);
        WindowsController.Instance!.OnBack(false);
        race.Host.Step(2);

        Label reset = race.Host.Runtime.FindObject("Reset Prompt")!.GetComponent<Label>()!;
        race.RunToStart();
        Assert.False(reset.Enabled);
        race.Car(0).Owner.AddComponent<Tumblo.Game.Driving.PlayerCarReset>();
        // The car stands still for just over three seconds, after which a reset is offered; the
        // D-pad was the last input, so the prompt names Y until W is tapped.
        race.Host.StepSeconds(3.1f);
        Assert.True(reset.Enabled);
        Assert.Equal("Press Y to reset", reset.Text);
        Input.Tap(Key.W);
        race.Host.Step(2);
        Assert.Equal("Press R to reset", reset.Text);
    }

    [Fact]
    public void PlayerThirdOfFour_ResultsShowLoss_PayFiveHundred_KeepLevelLocked()
    {
        race.RunToStart();
        race.Host.StepSeconds(20f);
        // A frame is stepped after each car is placed, so finishes are registered one at a time
        // and the order is certain: cars 1 and 2, then the player, with car 3 still at 60 m.
        race.Place(1, 101f);
        race.Host.Step();
        race.Place(2, 101f);
        race.Host.Step();
        race.Place(3, 60f);
        race.Host.Step();
        race.Place(0, 101f);
        race.Host.Step(3);

        RaceEndGameStatisticsUI results = race.Host.Runtime.FindFirst<RaceEndGameStatisticsUI>()!;
        Assert.True(results.Owner.ActiveSelf);
        // PlayerPlace counts from zero, so 2 is third place, which pays 500 coins but does not
        // complete the level.
        Assert.Equal(2, results.Results!.PlayerPlace);
        Assert.Equal(500, PlayerProfile.Money);
        Assert.Equal("+500", results.MoneyCaptionText!.Text);
        Assert.False(results.ContinueGameButton!.Owner.ActiveSelf);
        Assert.Equal("icon/flag", results.LevelCompleteHeading!.Sprite!.Name);
        Assert.False(PlayerProfile.LevelIsCompleted(level));
        // A lost race still stores its time, compared to three decimals because it passes through
        // the profile.
        Assert.Equal(race.Entity.PlayerStatistics!.TotalRaceTime, PlayerProfile.GetRaceTimeForTrack(level), 3);
        Assert.StartsWith("00:00:00\n-", results.PrevRaceTimeText!.Text);
        Assert.Equal(["1", "2", "3", "4"], results.Players.Take(4).Select(r => r.PositionText!.Text));
        // The table has more rows than this race has cars, and the spare ones must be hidden.
        Assert.All(results.Players.Skip(4), r => Assert.False(r.Owner.ActiveSelf));
        Assert.Equal(results.Players[2].PlayerNameText!.Text, race.Entity.PlayerStatistics.PlayerName);
        // The reward column: what each row was paid, the player's coins by its coin; the score is no money.
        Assert.Equal(["\u2014", "\u2014", "+500", "\u2014"], results.Players.Take(4).Select(r => r.RewardText!.Text));
        Assert.Equal([false, false, true, false], results.Players.Take(4).Select(r => r.RewardIcon!.Enabled));
        Assert.Equal("icon/coin", results.Players[2].RewardIcon!.Sprite!.Name);
        Assert.Equal(["0", "0", "0", "0"], results.Players.Take(4).Select(r => r.ScoreText!.Text));
    }

    /// <summary>
    /// The two gem rewards add up: 10 for a first win and 3 for beating a stored best, so a first
    /// win faster than 999 s gives 13. Coins depend on the place alone, 1000 for first and 200 for
    /// last of four.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0f, 10, "+1000\n+10 gems")] // the first win of the level
    [InlineData(true, true, 0f, 0, "+1000")] // won before; the first time on the level only sets the best
    [InlineData(true, true, 999f, 3, "+1000\n+3 gems")] // a best time beaten
    [InlineData(true, false, 999f, 13, "+1000\n+13 gems")]
    [InlineData(true, false, 1f, 10, "+1000\n+10 gems")] // slower than the best
    [InlineData(false, false, 999f, 3, "+200\n+3 gems")] // last of four, but faster than ever
    public void Results_pay_gems_for_a_first_win_and_a_beaten_best_time(bool win, bool wonBefore, float best, int gems, string reward)
    {
        if (wonBefore) PlayerProfile.SetLevelAsCompleted(level);
        // A best of 0 in the cases means that no time is stored, and then the player's time has
        // nothing to beat.
        if (best > 0f) PlayerProfile.SetRaceTimeForTrack(level, best);
        race.RunToStart();
        race.Host.StepSeconds(20f);
        // Cars finish in the listed order, one a frame; moving car 0 to the end turns the win into
        // a last place.
        foreach (int car in win ? [0, 1, 2, 3] : (int[])[1, 2, 3, 0])
        {
            race.Place(car, 101f);
            race.Host.Step();
        }
        race.Host.Step(3);

        RaceEndGameStatisticsUI results = Find<RaceEndGameStatisticsUI>();
        Assert.Equal(gems, PlayerProfile.Gems);
        Assert.Equal(reward, results.MoneyCaptionText!.Text);
    }

    /// <summary>
    /// Null while nothing has the focus, which is the expected state during driving.
    /// </summary>
    private Focusable? Focused => UiSystem.For(race.Host.Runtime).Events.Selected;

    [Theory]
    [InlineData(Key.Up)] // the throttle arrow, which used to walk the focus off Continue
    [InlineData(Key.Down)]
    [InlineData(Key.Space)] // the handbrake, also "Submit"
    public void Pause_OpensOnContinue_WithADrivingKeyHeld_AndEnterContinues(Key held)
    {
        race.RunToStart();
        // The key goes down before the pause opens and is not released, so neither its direction
        // nor its submit action may reach the window's buttons.
        Input.Press(held);
        race.Host.Step(5);
        Input.Tap(Key.Escape);
        race.Host.Step(2);

        race.Host.StepSeconds(1f); // past the key repeat delay
        Assert.Same(Hud.ContinueButton, Focused);
        // The focus must also be drawn, or a keyboard player could not see what Enter will press.
        Assert.True(UiSystem.For(race.Host.Runtime).Events.FocusVisible);
        Assert.Equal(0f, race.Host.Runtime.Clock.TimeScale);

        Input.Tap(Key.Enter);
        race.Host.Step(3);
        Assert.Equal(1f, race.Host.Runtime.Clock.TimeScale);
        Assert.False(Hud.PauseWindow!.Owner.ActiveSelf);
    }

    [Fact]
    public void DrivingKeys_NeverPutTheFocusOnTheHud()
    {
        race.RunToStart();
        // Covers arrows and submit keys together: an arrow could give a HUD button the focus, and
        // a later Enter or A would then press it.
        foreach (Key key in (Key[])[Key.Left, Key.Right, Key.Up, Key.Down, Key.Space, Key.Enter])
        {
            Input.Tap(key);
            race.Host.Step(2);
        }
        Input.Tap(GamepadButton.DPadUp);
        Input.Tap(GamepadButton.A);
        race.Host.Step(2);

        Assert.Null(Focused);
        Assert.False(GameController.InPause);
    }

    /// <summary>
    /// Continue is offered only after a win; otherwise its button is hidden, and the focus has to
    /// start on Restart.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Results_OpenOnNextLevel_WhenItIsOffered_ElseOnRestart(bool win)
    {
        race.RunToStart();
        race.Host.StepSeconds(20f);
        int[] order = win ? [0, 1, 2, 3] : [1, 2, 3, 0];
        foreach (int car in order)
        {
            race.Place(car, 101f);
            race.Host.Step();
        }
        race.Host.Step(3);

        RaceEndGameStatisticsUI results = race.Host.Runtime.FindFirst<RaceEndGameStatisticsUI>()!;
        Assert.NotNull(results.Results);
        Assert.Equal(win, results.ContinueGameButton!.Owner.ActiveSelf);
        Assert.Same(win ? results.ContinueGameButton : results.RestartGameButton, Focused);
    }

    private T Find<T>() where T : class => race.Host.Runtime.FindFirst<T>()!;

    /// <summary>
    /// Metres per second times 3.6 give km/h, so 40 reads 144; times about 2.237 they give mph, so
    /// 40 is 89.5, shown as 89. The sign is dropped, and 500 m/s would be 1800 km/h but stops at
    /// 999.
    /// </summary>
    [Theory]
    [InlineData(40f, SpeedUnit.KilometresPerHour, "144 km/h")]
    [InlineData(40f, SpeedUnit.MilesPerHour, "89 mph")]
    [InlineData(-27.78f, SpeedUnit.KilometresPerHour, "100 km/h")] // reversing reads as a speed too
    [InlineData(0.1f, SpeedUnit.MilesPerHour, "0 mph")]
    [InlineData(500f, SpeedUnit.KilometresPerHour, "999 km/h")]
    public void Speedometer_ReadsThePlayersSpeed_InTheUnitOfTheSettings(float metresPerSecond, SpeedUnit unit, string expected)
    {
        GameOptions.SpeedUnit = unit;
        race.RunToStart();
        race.Car(0).Velocity = new Vector3(metresPerSecond, 0f, 0f);
        // A rival at 60 m/s would read 216 km/h, so a gauge that followed the wrong car fails in
        // each case.
        race.Car(1).Velocity = new Vector3(60f, 0f, 0f);
        race.Host.Step();

        Speedometer speedometer = Find<Speedometer>();
        Assert.Equal(expected, speedometer.SpeedText!.Text + " " + speedometer.UnitText!.Text);
    }

    [Fact]
    public void Position_ReadsThePlayersPlaceInTheRaceOrder_OverTheNumberOfCars()
    {
        race.RunToStart();
        Label position = Find<RacePositionDisplay>().PositionText!;
        (int car, float x)[] places = [(1, 50f), (0, 30f), (2, 20f), (3, 10f)];
        // The order comes from distance along the circuit, 50, 30, 20 and 10 m, so the player at
        // 30 m is second of four.
        foreach ((int car, float x) in places) race.Place(car, x);
        race.Host.Step(2);
        Assert.Equal("2/4", position.Text);

        // At 60 m the player passes car 1 at 50 m, and the label must follow without a finish or a
        // lap.
        race.Place(0, 60f);
        race.Host.Step(2);
        Assert.Equal("1/4", position.Text);
    }

    [Fact]
    public void WrongWay_ShowsAndBlinksWhileThePlayerDrivesBack_AndGoesWhenTheCarTurnsRound()
    {
        race.RunToStart();
        WrongWayWarning warning = Find<WrongWayWarning>();
        race.Place(0, 50f);
        race.Host.Step(2);
        Assert.False(warning.IsShown);

        // Moving from 50 m back to 30 m lowers the player's progress, which the tracker reads as
        // driving the wrong way.
        race.Place(0, 30f);
        race.Host.Step();
        Assert.True(race.Tracker(0).IsWrongDirection);
        Assert.True(warning.IsShown);
        Assert.Equal("WRONG WAY", warning.Text!.Text);
        // Gathers the distinct alpha values over 0.6 s of frames; exactly two, dim and full, mean
        // that the text switches hard and does not fade.
        var alphas = new HashSet<float>();
        for (int i = 0; i < 30; i++) // one blink at 0.02 s a frame
        {
            race.Host.Step();
            alphas.Add(warning.Text.Color.A);
        }
        Assert.Equal([warning.DimAlpha, 1f], alphas.Order());

        // One frame of forward progress is enough to take the warning away.
        race.Place(0, 60f);
        race.Host.Step();
        Assert.False(warning.IsShown);
    }

    // The test circuit runs straight along +X from 0 to 100: a 320-unit map with its 24-unit margin shows it 2.72 units a metre.
    [Theory]
    [InlineData(0, 0f, 0f, -136f, 0f)]        // the player on the start line, at the route's left end
    [InlineData(1, 50f, 4f, 0f, -10.88f)]     // mid-route, 4 m to the north: up from the centre
    [InlineData(2, 100f, -8f, 136f, 21.76f)]
    [InlineData(3, 50f, 400f, 0f, -160f)]     // far off the route: held at the map's edge
    public void Minimap_PutsEachCarsDot_WhereItsCarStandsOnTheCircuit(int car, float x, float z, float mapX, float mapY)
    {
        // The map's centre is x = 50 and z = 0, and its vertical axis points down. At x = 0 the
        // dot is at -50 * 2.72 = -136; z = 4 gives -10.88. For z = 400 the result would be -1088,
        // so it is held at half the map's height, -160.
        race.Car(car).Transform.Position = new Vector3(x, 0f, z);
        race.Host.Step();

        Minimap minimap = Find<Minimap>();
        Vector2 dot = minimap.DotOf(race.Car(car))!.AnchoredPosition;
        Assert.Equal(mapX, dot.X, 2);
        Assert.Equal(mapY, dot.Y, 2);
    }

    [Fact]
    public void Minimap_DrawsTheCircuitOnce_AndThePlayersDotBiggerInTheAccent_OverTheOthers()
    {
        race.Host.Step(3);
        Minimap minimap = Find<Minimap>();
        Sprite track = minimap.Track!.Sprite!;
        Assert.StartsWith("minimap/", track.Name);
        // The pixel checks below use fixed rows and columns, so they depend on this sprite size.
        Assert.Equal(Minimap.SpritePixels, track.Width);
        // The route runs through the middle row; a corner stays clear.
        Assert.Equal(255, track.Pixels[(160 * track.Width + 160) * 4 + 3]);
        // Four bytes make a pixel, with alpha last, hence times 4 plus 3; row 10, column 10 lies
        // within the 24-unit margin, where no road is drawn.
        Assert.Equal(0, track.Pixels[(10 * track.Width + 10) * 4 + 3]);

        UiRect player = minimap.DotOf(race.Car(0))!;
        UiRect rival = minimap.DotOf(race.Car(1))!;
        Assert.True(player.Size.X > rival.Size.X);
        Assert.Equal(GameTheme.MapPlayer, player.Owner.FindChild("Fill")!.GetComponent<Image>()!.Color);
        // Later children are drawn over earlier ones, so being last keeps the player's dot visible
        // when cars bunch up.
        Assert.Same(player.Owner, minimap.Track.Owner.Children[^1]);

        race.Host.Step(10);
        // The same sprite object after ten more frames shows that the track is not redrawn, and
        // four children show that dots are reused, one for each car.
        Assert.Same(track, minimap.Track.Sprite);
        Assert.Equal(4, minimap.Track.Owner.Children.Count);
    }

    [Fact]
    public void Standings_HighlightThePlayersPanelOnly()
    {
        race.RunToStart();
        RaceRatingOfPlayersUI standings = Find<RaceRatingOfPlayersUI>();
        CarStatistic player = race.Entity.PlayerStatistics!;
        Assert.Equal(4, standings.PanelCarStatisticsDict.Count);
        foreach ((CarStatistic record, RaceRatingPlayerUI panel) in standings.PanelCarStatisticsDict)
        {
            // Compares by reference, so two records with equal values could not both count as the
            // player's.
            bool mine = ReferenceEquals(record, player);
            Assert.Equal(mine, panel.Highlighted);
            Assert.Equal(mine ? GameTheme.PlayerRow : panel.NormalColor, panel.Background!.Color);
        }
    }

    /// <summary>
    /// In the second case the player finishes behind car 1 while cars 2 and 3 are at 60 m and 40 m.
    /// They fill the third and fourth rows with estimated times, marked by a star, and the note is
    /// shown because at least one row has a star.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 0 }, 3, new[] { false, false, false, false })] // everyone crossed the line: no estimate
    [InlineData(new[] { 1, 0 }, 1, new[] { false, false, true, true })]         // two cars still out when the player finished
    public void Results_HighlightThePlayer_AndMarkEstimatedTimes_WithTheNoteUnderTheTable(int[] finishOrder, int playerPlace, bool[] estimated)
    {
        race.RunToStart();
        race.Host.StepSeconds(20f);
        // Cars 2 and 3 get different distances before anyone finishes, so their order in the table
        // is certain when they never reach the line.
        race.Place(2, 60f);
        race.Place(3, 40f);
        race.Host.Step();
        foreach (int car in finishOrder)
        {
            race.Place(car, 101f);
            race.Host.Step();
        }
        race.Host.Step(3);

        RaceEndGameStatisticsUI results = Find<RaceEndGameStatisticsUI>();
        Assert.NotNull(results.Results);
        for (int i = 0; i < 4; i++)
        {
            RaceRatingPlayerUI row = results.Players[i];
            // Rows are in finishing order from zero, so the row index can be compared directly
            // with PlayerPlace.
            bool mine = i == results.Results.PlayerPlace;
            Assert.Equal(mine, row.Highlighted);
            // The other rows are checked too, since a highlight left on a rival's row would be as
            // misleading as a missing one.
            Assert.Equal(mine ? (GameTheme.PlayerRow, GameTheme.PlayerName) : (row.NormalColor, GameTheme.Gold), (row.Background!.Color, row.PositionText!.Color));
            Assert.Equal(estimated[i], row.TimeText!.Text.EndsWith('*'));
        }
        Assert.Equal(playerPlace, results.Results.PlayerPlace);
        Assert.Equal(estimated.Contains(true), results.EstimatedNoteText!.Enabled);
        Assert.Equal("* still driving at the finish: estimated time", results.EstimatedNoteText.Text);

        SceneObject headings = results.Owner.FindChild("Panel")!.FindChild("Headings")!;
        Assert.Equal(["POS", "NAME", "TIME", "SCORE", "REWARD"], headings.Children.Select(c => c.GetComponent<Label>()!.Text));
    }

    [Fact]
    public void Gauges_AllocateNothing_WhileSpeedsAndDotsChangeEveryFrame()
    {
        race.RunToStart();
        // Five metres between cars, with the player leading from 40 m, keep the order fixed while
        // they all move at the same rate.
        for (int car = 0; car < 4; car++) race.Place(car, 40f - car * 5f);
        race.Host.StepSeconds(1f);
        // The timer's text and the touch controls have their own costs; this measures what the gauges add to a frame.
        foreach (string other in (string[])["In Game Play", "Driving Controls"]) race.Host.Runtime.FindObject(other)!.SetActive(false);
        string[] gauges = ["Speedometer", "Minimap", "Position Plate"];
        // Measured with the gauges first, then again with them switched off; the other costs of a
        // frame occur in both figures, so any difference belongs to the gauges.
        long with = FewestBytesPerSecond();
        foreach (string gauge in gauges) race.Host.Runtime.FindObject(gauge)!.SetActive(false);
        // The warning is disabled as a component, while the other gauges are switched off through
        // their scene objects.
        Find<WrongWayWarning>().Enabled = false;
        long without = FewestBytesPerSecond();
        Assert.Equal(without, with);
    }

    /// <summary>
    /// The least allocated over a few one-second windows of cars speeding up along the circuit, keeping their order
    /// (each car moves on from where the last window left it).
    /// </summary>
    private long FewestBytesPerSecond()
    {
        // The smallest window is kept because one-off allocations, such as first-use caches, would
        // raise single windows; a cost that recurs in every frame shows in all five.
        long fewest = long.MaxValue;
        for (int window = 0; window < 5; window++)
        {
            // Counts only what this thread allocates, so work on other threads does not disturb
            // the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Fifty frames of 0.02 s make one second.
            for (int frame = 0; frame < 50; frame++)
            {
                for (int car = 0; car < 4; car++)
                {
                    // A different speed each frame, from 10 up to 34.5 m/s for car 0, makes the
                    // speedometer's number change often instead of repeating one text.
                    race.Car(car).Velocity = new Vector3(10f + car + frame * 0.5f, 0f, 0f);
                    // At 0.05 m a frame a car gains 2.5 m a window and 12.5 m a call. After both
                    // measurements the leader is near 65 m, well short of the finish, so no
                    // results window opens in the middle of one.
                    race.Car(car).Transform.Position += new Vector3(0.05f, 0f, 0f);
                }
                race.Host.Step();
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }

    /// <summary>
    /// The track, the car and the time scale are put back by hand, since a test may end while
    /// paused and the statics outlive this race. The runtime is still needed for the time scale, so
    /// the race is disposed last.
    /// </summary>
    public void Dispose()
    {
        WorldLoading.LoadingTrack = null;
        WorldLoading.PlayerCar = null;
        race.Host.Runtime.Clock.TimeScale = 1f;
        race.Dispose();
    }
}
