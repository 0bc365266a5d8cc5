using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Dialogs;

/// <summary>
/// The settings window: the sound and music sliders write the options as they move, the two unit buttons choose the
/// speedometer's unit, the display buttons switch fullscreen and vsync, the ghost button the best lap's ghost (what is
/// chosen is in the accent colour); closing goes back 0.1 s later.
/// </summary>
public sealed class SettingsUI : WindowShowHide
{
    public const float CloseDelay = 0.1f;

    public Slider? SoundSlider;

    public Slider? MusicSlider;

    public new PushButton? Close;

    /// <summary>Opens <see cref="ControlsWindow"/>, the key and controller bindings.</summary>
    public PushButton? ControlsButton;

    public Window? ControlsWindow;

    public PushButton? KmhButton;

    public PushButton? MphButton;

    public PushButton? FullscreenButton;

    public PushButton? VSyncButton;

    /// <summary>Switches the best lap's ghost in championship races on and off.</summary>
    public PushButton? GhostButton;

    public void ChooseSpeedUnit(SpeedUnit unit)
    {
        GameOptions.SpeedUnit = unit;
        ShowChoices();
    }

    /// <summary>Switches fullscreen; F11 does the same, so the button follows the window.</summary>
    public void ToggleFullscreen() => Display.SetFullscreen(!Display.WantsFullscreen);

    public void ToggleVSync() => Display.SetVSync(!Display.VSync);

    public void ToggleGhost() => GameOptions.Ghost = !GameOptions.Ghost;

    private void ShowChoices()
    {
        SpeedUnit unit = GameOptions.SpeedUnit;
        Light(KmhButton, unit == SpeedUnit.KilometresPerHour);
        Light(MphButton, unit == SpeedUnit.MilesPerHour);
        Light(FullscreenButton, Display.WantsFullscreen);
        Light(VSyncButton, Display.VSync);
        Light(GhostButton, GameOptions.Ghost);
    }

    private static void Light(PushButton? button, bool chosen)
    {
        if (button?.GetComponent<Image>() is { } face) face.Color = chosen ? GameTheme.Accent : GameTheme.PanelLight;
    }

    public void SoundSettings()
    {
        if (SoundSlider is null) return;
        SoundSlider.SetValueWithoutNotify(GameOptions.SoundIsMute);
        SoundSlider.ValueChanged.Clear();
        SoundSlider.ValueChanged.Add(OnChangeSound);
    }

    public void MusicSettings()
    {
        if (MusicSlider is null) return;
        MusicSlider.SetValueWithoutNotify(GameOptions.MusicVolume);
        MusicSlider.ValueChanged.Clear();
        MusicSlider.ValueChanged.Add(OnChangeMusic);
    }

    public void OnChangeSound(float value) => GameOptions.SoundIsMute = value;

    public void OnChangeMusic(float value) => GameOptions.MusicVolume = value;

    public void MoveForward() => CallLater(nameof(Cancel), CloseDelay);

    public void Cancel() => WindowsController.Instance?.OnBack(false);

    protected override void OnCreated()
    {
        Close?.Click.Add(MoveForward);
        KmhButton?.Click.Add(() => ChooseSpeedUnit(SpeedUnit.KilometresPerHour));
        MphButton?.Click.Add(() => ChooseSpeedUnit(SpeedUnit.MilesPerHour));
        FullscreenButton?.Click.Add(ToggleFullscreen);
        VSyncButton?.Click.Add(ToggleVSync);
        GhostButton?.Click.Add(ToggleGhost);
        ControlsButton?.Click.Add(() =>
        {
            if (ControlsWindow is not null) WindowsController.Instance?.OpenWindow(ControlsWindow);
        });
        base.OnCreated();
    }

    protected override void OnFirstFrame()
    {
        SoundSettings();
        MusicSettings();
        ShowChoices();
    }

    protected override void OnFrame() => ShowChoices();
}
