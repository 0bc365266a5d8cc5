/*
 * Drives the replay viewer's bar with simulated keys, gamepad buttons and pointer taps, and checks
 * what reaches a fake transport that notes pause, speed, seeks and restarts. The constructor
 * builds a race with one opponent and a chase camera, then loads the race-mode scene that holds
 * the viewer. Setting the static ReplayViewing.Transport turns the viewer on, which Watch does,
 * and setting it to null turns it off. Input goes through Press and Click, which step the host so
 * that the viewer has handled it before the next assertion. Leaving the replay is counted in
 * leaves through a replaced callback.
 */
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Cameras;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.RaceHud;
using Tumblo.Game.Tests.Race;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.Screens.RaceHud;

/// <summary>The replay viewer's bar over a race without physics, driving a transport that only records.</summary>
public sealed class ReplayViewerTests : IDisposable
{
    private readonly RaceFixture race;
    private readonly FakeTransport transport = new() { Seconds = 10f, Length = 60f };
    private int leaves;

    public ReplayViewerTests()
    {
        race = new RaceFixture(aiCount: 1, beforeCreate: static c => c.cameraFollow = new SceneObject("Chase Camera").AddComponent<CameraFollow>());
        WorldLoading.LoadingTrack = new LevelPreset { Name = "Test Level", Index = 0, AIsCount = 1 };
        WorldLoading.PlayerCar = new CarPreset { Name = "Test Car" };
        race.Host.Runtime.Scenes.Register("Race Mode", RaceModeScene.Build);
        race.Host.Runtime.Scenes.LoadNow("Race Mode", LoadMode.Additive);
        race.Host.Step();
        // The viewer can be looked up only once the mode scene is loaded: Single throws unless
        // exactly one is there.
        Viewer.LeaveRace = () => leaves++;
    }

    public void Dispose() => race.Dispose();

    private ReplayControls Viewer => race.Host.Runtime.FindAll<ReplayControls>(includeInactive: true).Single();

    private InputState Input => race.Host.Runtime.Input;

    /// <summary>
    /// Stepping once lets the viewer pick up the transport, so a test can read the bar as soon as
    /// this returns. A test that has left the replay must call it again, as leaving clears the
    /// transport.
    /// </summary>
    private void Watch()
    {
        ReplayViewing.Transport = transport;
        race.Host.Step();
    }

    private void Press(Key key)
    {
        Input.Tap(key);
        race.Host.Step(2);
    }

    private void Press(GamepadButton button)
    {
        Input.Tap(button);
        race.Host.Step(2);
    }

    private void Click(PushButton button)
    {
        // Showing the bar can move its buttons, so a step brings the layout up to date before the
        // centre of the rectangle is read.
        race.Host.Step();
        Input.TapPointer(button.LaidOutRect.Center);
        race.Host.Step(3);
    }

    [Fact]
    public void TheBar_ShowsOnlyWhileAReplayPlays_AndTheRacesPauseAndDrivingControlsHideMeanwhile()
    {
        SceneObject driving = race.Host.Runtime.FindObject("Race Controls")!;
        Assert.False(Viewer.Bar!.ActiveSelf);
        Assert.True(driving.ActiveSelf);

        Watch();
        Assert.True(Viewer.Bar.ActiveInHierarchy);
        Assert.False(driving.ActiveSelf);
        Assert.False(race.Host.Runtime.FindObject("Nitro")!.ActiveInHierarchy);
        Assert.False(race.Host.Runtime.FindFirst<InGamePlay>()!.PauseButton!.Owner.ActiveInHierarchy);
        Assert.Equal("00:10:00 / 01:00:00", Viewer.TimeText!.Text);
        Assert.Equal("CHASE", Viewer.CameraText!.Text);

        ReplayViewing.Transport = null;
        race.Host.Step();
        Assert.False(Viewer.Bar.ActiveSelf);
        Assert.True(driving.ActiveSelf);
    }

    /// <summary>
    /// The fields are minutes, seconds and hundredths, cut and not rounded: 83.456 s is 1 min 23 s
    /// and 45 hundredths. A negative time gets one leading minus, so -2.5 s gives -00:02:50.
    /// </summary>
    [Theory]
    [InlineData(83.456f, 90f, "01:23:45 / 01:30:00")]
    [InlineData(-2.5f, 75f, "-00:02:50 / 01:15:00")] // the countdown
    [InlineData(0f, 0f, "00:00:00 / 00:00:00")]
    public void TheTime_IsTheRecordedRacesTimeOverItsLength(float seconds, float length, string expected)
    {
        (transport.Seconds, transport.Length) = (seconds, length);
        Watch();
        Assert.Equal(expected, Viewer.TimeText!.Text);
    }

    [Fact]
    public void Pause_TogglesFromSpaceTheControllersAAndTheButton_AndItsIconFollows()
    {
        Watch();
        Press(Key.Space);
        Assert.True(transport.Paused);
        Assert.Equal("icon/play", Viewer.PauseIcon!.Sprite!.Name);
        Press(GamepadButton.A);
        Assert.False(transport.Paused);
        Assert.Equal("icon/pause", Viewer.PauseIcon.Sprite!.Name);
        Click(Viewer.PauseButton!);
        Assert.True(transport.Paused);
        // Space is the handbrake in a race, never the pause window's key, and A never a menu's: no window opened.
        Assert.Null(WindowsController.Instance!.CurrentWindow);
        Assert.Null(UiSystem.For(race.Host.Runtime).Events.Selected);
    }

    /// <summary>
    /// Speeds run 0.25, 0.5, 1, 2, 4 and a replay starts at 1, so two presses reach either end and
    /// further ones change nothing.
    /// </summary>
    [Theory]
    [InlineData(Key.Up, 1, 2f)]
    [InlineData(Key.Up, 2, 4f)]
    [InlineData(Key.Up, 5, 4f)] // held at the fastest
    [InlineData(Key.Equals, 1, 2f)]
    [InlineData(Key.Down, 1, 0.5f)]
    [InlineData(Key.Down, 2, 0.25f)]
    [InlineData(Key.Minus, 4, 0.25f)] // held at the slowest
    public void SpeedKeys_StepThroughTheFiveSpeeds_AndStopAtTheEnds(Key key, int presses, float expected)
    {
        Watch();
        for (int i = 0; i < presses; i++) Press(key);
        Assert.Equal(expected, transport.Speed);
    }

    [Fact]
    public void TheDPad_StepsTheSpeed_AndTheButtonsSetIt_WithTheChosenOneLit()
    {
        Watch();
        Press(GamepadButton.DPadDown);
        Assert.Equal(0.5f, transport.Speed);
        Press(GamepadButton.DPadUp);
        Press(GamepadButton.DPadUp);
        Assert.Equal(2f, transport.Speed);

        Assert.Equal(["0.25\u00D7", "0.5\u00D7", "1\u00D7", "2\u00D7", "4\u00D7"],
            Viewer.SpeedButtons.Select(static b => b.Button.Owner.FindChild("Caption")!.GetComponent<Label>()!.Text));
        Click(Viewer.SpeedButtons[0].Button);
        Assert.Equal(0.25f, transport.Speed);
        // The faces come in the order of the captions above, so the accent colour must be on the
        // 0.25 button alone.
        Assert.Equal([GameTheme.Accent, GameTheme.Card, GameTheme.Card, GameTheme.Card, GameTheme.Card],
            Viewer.SpeedButtons.Select(static b => b.Face.Color));
        Click(Viewer.SpeedButtons[4].Button);
        Assert.Equal(4f, transport.Speed);
    }

    /// <summary>
    /// The target is the current time plus or minus 5, held between 0 and the length of 60: 57.5 +
    /// 5 = 62.5 becomes 60, and 3 - 5 = -2 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(10f, Key.Right, 15f)]
    [InlineData(10f, Key.Left, 5f)]
    [InlineData(57.5f, Key.Right, 60f)] // never past the end
    [InlineData(3f, Key.Left, 0f)] // nor back before the start flag
    [InlineData(-2f, Key.Right, 3f)] // from the countdown
    public void Jumps_SeekFiveSecondsOn_OrBack_HeldToTheRecordedRace(float seconds, Key key, float expected)
    {
        transport.Seconds = seconds;
        Watch();
        Press(key);
        Assert.Equal([expected], transport.Seeks);
    }

    /// <summary>
    /// A clamped target must not turn into a seek: from 60 a jump on would land on 60 again, and
    /// from -2 a jump back, clamped to 0, would move the replay forward.
    /// </summary>
    [Theory]
    [InlineData(60f, Key.Right)] // at the end already
    [InlineData(0f, Key.Left)] // at the start flag
    [InlineData(-2f, Key.Left)] // in the countdown: there is nothing before it to jump to
    public void AJump_WithNowhereToGo_SeeksNothing(float seconds, Key key)
    {
        transport.Seconds = seconds;
        Watch();
        Press(key);
        Assert.Empty(transport.Seeks);
    }

    [Fact]
    public void TheBumpersAndTheJumpButtons_JumpToo()
    {
        Watch();
        Press(GamepadButton.RightBumper);
        Press(GamepadButton.LeftBumper);
        Press(GamepadButton.LeftBumper);
        Click(Viewer.ForwardButton!);
        Click(Viewer.BackButton!);
        // A jump starts where the last one landed: 10 to 15, back to 10 and 5, on to 10, back to
        // 5. That needs a transport whose Seconds moves with a seek.
        Assert.Equal([15f, 10f, 5f, 10f, 5f], transport.Seeks);
    }

    [Fact]
    public void Restart_FromRTheControllersXAndTheButton()
    {
        Watch();
        Press(Key.R);
        Press(GamepadButton.X);
        Click(Viewer.RestartButton!);
        Assert.Equal(3, transport.Restarts);
    }

    [Fact]
    public void TheCameraKey_CyclesChaseTrackSideOverhead_AndTheButtonNamesIt()
    {
        Watch();
        // This is the race's own chase camera. ReplayCameras sits on the same object, so the chase
        // component must be off while another view is chosen and on again for CHASE.
        CameraFollow follow = race.Controller.cameraFollow!;
        Press(Key.C);
        Assert.Equal(ReplayCamera.TrackSide, follow.GetComponent<ReplayCameras>()!.Kind);
        Assert.Equal("TRACK-SIDE", Viewer.CameraText!.Text);
        Assert.False(follow.Enabled);
        Press(GamepadButton.Y);
        Assert.Equal("OVERHEAD", Viewer.CameraText.Text);
        Click(Viewer.CameraButton!);
        Assert.Equal("CHASE", Viewer.CameraText.Text);
        Assert.True(follow.Enabled);

        // The race after the replay watches through its own chase camera.
        Press(Key.C);
        ReplayViewing.Transport = null;
        race.Host.Step();
        Assert.True(follow.Enabled);
    }

    [Fact]
    public void EscapeBOrBack_LeaveTheReplay_AndNeverPause()
    {
        Watch();
        Press(Key.Escape);
        Assert.Equal(1, leaves);
        Assert.Null(ReplayViewing.Transport);
        Assert.False(GameController.InPause);
        Assert.Null(WindowsController.Instance!.CurrentWindow);

        // Leaving cleared the transport, so the replay is opened again for each button; with
        // Escape that makes three leaves.
        foreach (GamepadButton button in (GamepadButton[])[GamepadButton.B, GamepadButton.Back])
        {
            Watch();
            Press(button);
        }
        Assert.Equal(3, leaves);
        // The controller's Start pauses a race, but not a replay.
        Watch();
        Press(GamepadButton.Start);
        Assert.False(GameController.InPause);
    }

    [Fact]
    public void TheKeysLine_NamesTheDeviceInUse()
    {
        Watch();
        // Minus and the D-pad are pressed only to make the keyboard, then the controller, the
        // device last used.
        Press(Key.Minus);
        Assert.Equal("Space pause \u2022 Left/Right 5 s \u2022 Up/Down speed \u2022 R restart \u2022 C camera \u2022 Esc back", Viewer.KeysText!.Text);
        Press(GamepadButton.DPadUp);
        Assert.Equal("A pause \u2022 LB/RB 5 s \u2022 D-pad speed \u2022 X restart \u2022 Y camera \u2022 B back", Viewer.KeysText.Text);
    }

    [Fact]
    public void TheResultsOverTheReplay_KeepTheirKeys()
    {
        Watch();
        race.RunToStart();
        // The opponent finishes first and the player last, which brings up the results while the
        // transport is still set.
        race.Place(1, 101f);
        race.Host.Step();
        race.Place(0, 101f);
        race.Host.Step(3);
        Assert.NotNull(UiSystem.For(race.Host.Runtime).Events.CurrentScope);

        // During a replay these keys would pause, seek and leave, so unchanged values show that
        // the viewer no longer takes them.
        Press(Key.Space);
        Press(Key.Right);
        Press(Key.Escape);
        Assert.Equal((false, 0, 0), (transport.Paused, transport.Seeks.Count, leaves));
    }

    [Fact]
    public void TheResults_OfferTheRaceJustRun_OnceItsReplayIsWritten()
    {
        var played = new List<string>();
        ReplayViewing.Play = played.Add;
        string? written = null;
        // The delegate reads the local on each call, so assigning written later acts as the replay
        // file appearing.
        ReplayViewing.FindLast = () => written;
        race.RunToStart();
        race.Place(1, 101f);
        race.Host.Step();
        race.Place(0, 101f);
        race.Host.Step(3);
        WatchReplayButton watch = race.Host.Runtime.FindFirst<RaceEndGameStatisticsUI>()!.GetComponentInChildren<WatchReplayButton>()!;
        Assert.False(watch.Button!.Owner.ActiveSelf);

        written = "replays/last.replay";
        // The button looks for a replay again at intervals, so the wait runs just past one
        // RecheckSeconds.
        race.Host.StepSeconds(WatchReplayButton.RecheckSeconds + 0.1f);
        Assert.True(watch.Button.Owner.ActiveSelf);
        Click(watch.Button);
        Assert.Equal(["replays/last.replay"], played);
        Assert.Equal(ReplayOrigin.Results, ReplayViewing.Origin);
    }
}

