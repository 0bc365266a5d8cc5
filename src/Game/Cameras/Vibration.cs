using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Common;

namespace Tumblo.Game.Cameras;

/// <summary>Vibrates the device (a short rumble of the game controller on the desktop) when its button is pressed.</summary>
public sealed class Vibration : Component
{
    /// <summary>Length of the platform's default short vibration.</summary>
    public const float Seconds = 0.4f;

    public PushButton? vibrateButton;

    private static readonly RuntimeLocal<Vibration?> instance = new();

    public static Vibration? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnFirstFrame() => vibrateButton?.Click.Add(OnButtonPressed);

    public void OnButtonPressed() => VibrateDevice();

    public void VibrateDevice() => Runtime.Input.Rumble(1f, 1f, Seconds);
}
