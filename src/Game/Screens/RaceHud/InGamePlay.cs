/*
 * Runs the race HUD and the pause. OnCreated hooks the buttons, the pause window and the race
 * controller; the controller's start signal then shows the canvas, and its physics steps refresh
 * the timer. Show opens the pause window and stops the clock. Continue only asks the window
 * controller to go back: time restarts in OnPauseWindowClosed, when the window reports that it was
 * deactivated. Each change of the time scale here is followed by GameOptions.UpdateAudioMixer, so
 * the sound settings are refreshed with it.
 */
using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Audio;
using Tumblo.Game.Common;
using Tumblo.Game.Data;
using Tumblo.Game.Driving;
using Tumblo.Game.Loading;
using Tumblo.Game.Race;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// The race HUD and the pause: hidden until the start signal, shows the level number and the race timer, and pauses
/// (time scale 0) from its button or the Pause control (Escape, the controller's Start). Continue, restart and exit sit
/// on the pause window.
/// </summary>
public sealed class InGamePlay : Component
{
    public Label? m_Timmer;
    public Label? m_LevelNumber;
    public CustomButton? PauseButton;
    public CustomButton? ContinueButton;
    public CustomButton? RestartButton;
    public CustomButton? ExitButton;
    public Window? PauseWindow;
    public Canvas? GamePlayCanvas;

    /// <summary>
    /// Kept from OnCreated so that OnDestroyed unsubscribes from the same instance it subscribed
    /// to, whatever the static Instance holds by then.
    /// </summary>
    private GameController? controller;

    public static WindowsController? Windows => WindowsController.Instance;

    public GameController? GameController => Race.GameController.Instance;

    /// <summary>
    /// Null when there is no race entity or it is of another type; PlayerStatistics then becomes
    /// null as well.
    /// </summary>
    public RaceEntity? RaceEntity => Race.GameController.RaceEntity as RaceEntity;

    public CarStatistic? PlayerStatistics => RaceEntity?.PlayerStatistics;

    protected override void OnCreated()
    {
        PauseButton?.Click.Add(Show);
        ContinueButton?.Click.Add(() => Windows?.OnBack(false));
        RestartButton?.Click.Add(RestartScene);
        ExitButton?.Click.Add(Exit);
        if (PauseWindow is not null) PauseWindow.DeactivatedAction += OnPauseWindowClosed;
        controller = Race.GameController.Instance;
        if (controller is not null)
        {
            controller.OnStartRaceAction += RaceStarted;
            controller.PhysicsStepAction += FixUpdate;
        }
        if (GamePlayCanvas is { Enabled: true }) GamePlayCanvas.Enabled = false;
    }

    protected override void OnFirstFrame()
    {
        // The index counts from 0 and the text from 1, so index 4 reads "Level 5"; with no loading
        // track it reads "Level 1".
        int index = WorldLoading.LoadingTrack?.Index ?? 0;
        if (m_LevelNumber is not null) m_LevelNumber.Text = string.Format(CultureInfo.InvariantCulture, "Level {0}", index + 1);
    }

    protected override void OnFrame()
    {
        WindowsController? windows = Windows;
        // While a window is open the Pause control does nothing here, so it cannot stack the pause
        // on top of another window.
        if (windows is not null && windows.CurrentWindow.IsPresent()) return;
        if (PauseWindow is not null && PauseWindow.Owner.ActiveInHierarchy) return;
        if (Race.GameController.RaceIsEnded || RaceModeRules.Current is SafeJourney { IsOver: true }) return;
        // A replay is not paused this way: its own bar has the keys, and Escape leaves it.
        if (ReplayViewing.Transport is not null) return;
        if (!Controls.Current.WentDown(Runtime.Input, DrivingAction.Pause)) return;
        Show();
        // Only the Pause control's path selects Continue, which gives keys and controller a
        // starting point; a click on the pause button calls Show alone.
        ContinueButton?.Select();
    }

    protected override void OnDestroyed()
    {
        if (!controller.IsPresent()) return;
        StopAllSequences();
        if (PauseWindow is not null) PauseWindow.DeactivatedAction -= OnPauseWindowClosed;
        controller.PhysicsStepAction -= FixUpdate;
        controller.OnStartRaceAction -= RaceStarted;
    }

    public void Show()
    {
        if (PauseWindow is not null) Windows?.OpenWindow(PauseWindow);
        Clock.TimeScale = 0f;
        GameOptions.UpdateAudioMixer();
    }

    public void RaceStarted()
    {
        if (GamePlayCanvas is not null) GamePlayCanvas.Enabled = true;
        SoundManager.PlaySound(SoundManager.NameOfSounds.GamePlay);
    }

    public void OnPauseWindowClosed()
    {
        // With windows still in the history the game stays frozen; time runs again only once none
        // are left.
        if (Windows is { HasWindowsHistory: true }) return;
        Clock.TimeScale = 1f;
        GameOptions.UpdateAudioMixer();
    }

    public void SetTimeScale(float scale)
    {
        Clock.TimeScale = scale;
        GameOptions.UpdateAudioMixer();
    }

    public void RestartScene()
    {
        // Time must run again before loading, or the 0 set by Show would still be in force. Exit
        // does the same.
        SetTimeScale(1f);
        LoadingScreenUI.ReloadCurrentScene();
    }

    public void Exit()
    {
        SetTimeScale(1f);
        LoadingScreenUI.LoadScene(B.GameSettings.MainMenuSceneName, LoadMode.Replace);
    }

    public void FixUpdate()
    {
        if (m_Timmer is null || PlayerStatistics is not { } player) return;
        // Every step: written into the label's own buffer, so the race makes no string for it.
        Span<char> text = stackalloc char[OtherExtentions.MaxTimeLength];
        // FormatTime fills the buffer and returns the number of characters written, so only that
        // part is shown.
        m_Timmer.SetText(text[..OtherExtentions.FormatTime(player.TotalRaceTime, text)]);
    }
}
