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
    private readonly LevelPreset level = new() { Name = "Test Level", Index = 2, AIsCount = 3 };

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
        WindowsController.Instance!.OnBack(false);
        race.Host.Step(2);
        Assert.False(GameController.InPause);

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
        Input.Tap(GamepadButton.DPadDown);
        race.Host.Step(2);
        Assert.Equal("Start to continue", pause.Text);
        WindowsController.Instance!.OnBack(false);
        race.Host.Step(2);

        Label reset = race.Host.Runtime.FindObject("Reset Prompt")!.GetComponent<Label>()!;
        race.RunToStart();
        Assert.False(reset.Enabled);
        race.Car(0).Owner.AddComponent<Tumblo.Game.Driving.PlayerCarReset>();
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
        Assert.Equal(2, results.Results!.PlayerPlace);
        Assert.Equal(500, PlayerProfile.Money);
        Assert.Equal("+500", results.MoneyCaptionText!.Text);
        Assert.False(results.ContinueGameButton!.Owner.ActiveSelf);
        Assert.Equal("icon/flag", results.LevelCompleteHeading!.Sprite!.Name);
        Assert.False(PlayerProfile.LevelIsCompleted(level));
        Assert.Equal(race.Entity.PlayerStatistics!.TotalRaceTime, PlayerProfile.GetRaceTimeForTrack(level), 3);
        Assert.StartsWith("00:00:00\n-", results.PrevRaceTimeText!.Text);
        Assert.Equal(["1", "2", "3", "4"], results.Players.Take(4).Select(r => r.PositionText!.Text));
        Assert.All(results.Players.Skip(4), r => Assert.False(r.Owner.ActiveSelf));
        Assert.Equal(results.Players[2].PlayerNameText!.Text, race.Entity.PlayerStatistics.PlayerName);
    }

    private Focusable? Focused => UiSystem.For(race.Host.Runtime).Events.Selected;

    [Theory]
    [InlineData(Key.Up)] // the throttle arrow, which used to walk the focus off Continue
    [InlineData(Key.Down)]
    [InlineData(Key.Space)] // the handbrake, also "Submit"
    public void Pause_OpensOnContinue_WithADrivingKeyHeld_AndEnterContinues(Key held)
    {
        race.RunToStart();
        Input.Press(held);
        race.Host.Step(5);
        Input.Tap(Key.Escape);
        race.Host.Step(2);

        race.Host.StepSeconds(1f); // past the key repeat delay
        Assert.Same(Hud.ContinueButton, Focused);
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

    public void Dispose()
    {
        WorldLoading.LoadingTrack = null;
        WorldLoading.PlayerCar = null;
        race.Host.Runtime.Clock.TimeScale = 1f;
        race.Dispose();
    }
}
