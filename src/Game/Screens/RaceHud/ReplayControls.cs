using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Cameras;
using Tumblo.Game.Common;
using Tumblo.Game.Race;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// The replay viewer's control bar, shown while a replay plays: pause, the speed steps, jumps of 5 s, restart, the
/// camera and the recorded race's time, from its buttons, the keyboard (Space, Left/Right, Up/Down or +/−, R, C) and
/// the controller (A, the bumpers, D-pad up/down, X, Y). The race's pause and driving buttons and prompts hide meanwhile, and Escape,
/// B or Back leaves for where the replay was opened from. Like the rest of the HUD the bar takes no focus: every
/// button has its key, named on the bar's bottom line for the device in use.
/// </summary>
public sealed class ReplayControls : Component
{
    public const float JumpSeconds = 5f;

    public const string KeyboardKeys = "Space pause \u2022 Left/Right 5 s \u2022 Up/Down speed \u2022 R restart \u2022 C camera \u2022 Esc back";
    public const string ControllerKeys = "A pause \u2022 LB/RB 5 s \u2022 D-pad speed \u2022 X restart \u2022 Y camera \u2022 B back";

    /// <summary>The speed steps, slowest first.</summary>
    public static IReadOnlyList<float> Speeds { get; } = [0.25f, 0.5f, 1f, 2f, 4f];

    public SceneObject? Bar;

    /// <summary>What is for racing (the pause button, the driving buttons, the nitro button, the reset prompt): hidden in a replay.</summary>
    public SceneObject? RaceControls;

    public PushButton? PauseButton;
    public Image? PauseIcon;
    public PushButton? BackButton;
    public PushButton? ForwardButton;
    public PushButton? RestartButton;
    public PushButton? CameraButton;
    public Label? CameraText;
    public Label? TimeText;
    public Label? KeysText;

    /// <summary>How far the recorded race has come.</summary>
    public Image? Progress;

    /// <summary>One button per step of <see cref="Speeds"/>, with the face that shows the chosen one.</summary>
    public List<(PushButton Button, Image Face)> SpeedButtons = [];

    /// <summary>Leaves the race scenes for the menu (the HUD's exit); set by the scene.</summary>
    public Action? LeaveRace;

    private bool? shown;

    private static IReplayTransport? Transport => ReplayViewing.Transport;

    protected override void OnCreated()
    {
        PauseButton?.Click.Add(TogglePause);
        BackButton?.Click.Add(() => Jump(-JumpSeconds));
        ForwardButton?.Click.Add(() => Jump(JumpSeconds));
        RestartButton?.Click.Add(Restart);
        CameraButton?.Click.Add(NextCamera);
        for (int i = 0; i < SpeedButtons.Count && i < Speeds.Count; i++)
        {
            float speed = Speeds[i];
            SpeedButtons[i].Button.Click.Add(() => SetSpeed(speed));
        }
    }

    protected override void OnFrame()
    {
        IReplayTransport? transport = Transport;
        Show(transport is not null);
        if (transport is null) return;
        ReadKeys();
        Refresh(transport);
    }

    public void TogglePause()
    {
        if (Transport is { } transport) transport.Paused = !transport.Paused;
    }

    /// <summary>One speed step faster (<paramref name="steps"/> &gt; 0) or slower, held at the slowest and fastest.</summary>
    public void StepSpeed(int steps)
    {
        if (Transport is not { } transport) return;
        int index = Math.Clamp(NearestSpeed(transport.Speed) + steps, 0, Speeds.Count - 1);
        transport.Speed = Speeds[index];
    }

    public void SetSpeed(float speed)
    {
        if (Transport is { } transport) transport.Speed = Math.Clamp(speed, Speeds[0], Speeds[^1]);
    }

    /// <summary>Jumps by <paramref name="seconds"/>, never past the recorded race's end nor back before its start flag (or where the countdown stands).</summary>
    public void Jump(float seconds)
    {
        if (Transport is not { } transport) return;
        float to = Math.Clamp(transport.Seconds + seconds, Math.Min(0f, transport.Seconds), Math.Max(transport.Length, transport.Seconds));
        if (to != transport.Seconds) transport.Seek(to);
    }

    public void Restart() => Transport?.Restart();

    public void NextCamera() => Cameras()?.Next();

    /// <summary>Leaves the replay for the menu, which opens where the replay was opened from.</summary>
    public void Leave()
    {
        ReplayViewing.Transport = null;
        LeaveRace?.Invoke();
    }

    /// <summary>The words for a camera on its button.</summary>
    public static string CameraName(ReplayCamera camera) => camera switch
    {
        ReplayCamera.TrackSide => "TRACK-SIDE",
        ReplayCamera.Overhead => "OVERHEAD",
        _ => "CHASE",
    };

    /// <summary>The bar's time: the recorded race's time now over its length; the countdown counts with a minus.</summary>
    public static string TimeLine(float seconds, float length) =>
        (seconds < 0f ? "-" : "") + OtherExtentions.ToStringTime(seconds) + " / " + OtherExtentions.ToStringTime(length);

    /// <summary>The label of a speed step: "0.25×", "1×", "4×".</summary>
    public static string SpeedName(float speed) => speed.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "\u00D7";

    private void Show(bool on)
    {
        if (shown == on) return;
        shown = on;
        Bar?.SetActive(on);
        RaceControls?.SetActive(!on);
        if (!on) GameController.Instance?.cameraFollow?.GetComponent<ReplayCameras>()?.Show(ReplayCamera.Chase);
    }

    private void ReadKeys()
    {
        InputState input = Runtime.Input;
        // A window over the race (the results) has the keys to itself.
        if (UiSystem.For(Runtime).Events.CurrentScope is not null) return;
        if (Pressed(input, Key.Escape, GamepadButton.B) || input.GetButtonDown(GamepadButton.Back))
        {
            Leave();
            return;
        }
        if (Pressed(input, Key.Space, GamepadButton.A)) TogglePause();
        if (input.GetKeyRepeated(Key.Left) || input.GetButtonDown(GamepadButton.LeftBumper)) Jump(-JumpSeconds);
        if (input.GetKeyRepeated(Key.Right) || input.GetButtonDown(GamepadButton.RightBumper)) Jump(JumpSeconds);
        if (Pressed(input, Key.Up, GamepadButton.DPadUp) || input.GetKeyDown(Key.Equals)) StepSpeed(1);
        if (Pressed(input, Key.Down, GamepadButton.DPadDown) || input.GetKeyDown(Key.Minus)) StepSpeed(-1);
        if (Pressed(input, Key.R, GamepadButton.X)) Restart();
        if (Pressed(input, Key.C, GamepadButton.Y)) NextCamera();
    }

    private static bool Pressed(InputState input, Key key, GamepadButton button) => input.GetKeyDown(key) || input.GetButtonDown(button);

    private void Refresh(IReplayTransport transport)
    {
        if (PauseIcon is not null) PauseIcon.Sprite = SpriteLibrary.Default.Get(transport.Paused ? "icon/play" : "icon/pause");
        int chosen = NearestSpeed(transport.Speed);
        for (int i = 0; i < SpeedButtons.Count; i++) SpeedButtons[i].Face.Color = i == chosen ? GameTheme.Accent : GameTheme.Card;
        if (TimeText is not null) TimeText.Text = TimeLine(transport.Seconds, transport.Length);
        if (Progress is not null) Progress.FillAmount = transport.Length > 0f ? Math.Clamp(transport.Seconds / transport.Length, 0f, 1f) : 0f;
        if (CameraText is not null) CameraText.Text = CameraName(Cameras()?.Kind ?? ReplayCamera.Chase);
        if (KeysText is not null) KeysText.Text = Runtime.Input.LastDevice == InputDevice.Gamepad ? ControllerKeys : KeyboardKeys;
    }

    private static int NearestSpeed(float speed)
    {
        int best = 0;
        for (int i = 1; i < Speeds.Count; i++)
            if (MathF.Abs(Speeds[i] - speed) < MathF.Abs(Speeds[best] - speed)) best = i;
        return best;
    }

    // The chase camera gets the viewer's cameras the first time they are asked for.
    private static ReplayCameras? Cameras()
    {
        CameraFollow? follow = GameController.Instance?.cameraFollow;
        if (!follow.IsPresent()) return null;
        return follow.GetComponent<ReplayCameras>() ?? follow.Owner.AddComponent<ReplayCameras>();
    }
}
