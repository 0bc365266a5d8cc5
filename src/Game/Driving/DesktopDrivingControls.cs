using Tumblo.Engine;
using Tumblo.Engine.Input;

namespace Tumblo.Game.Driving;

/// <summary>
/// Drives the on-screen buttons from the keyboard (arrows or WASD, Space handbrake, Shift or N nitro) and the first
/// controller (left stick or D-pad to steer, right trigger or A throttle, left trigger or B brake, X handbrake,
/// a bumper for nitro), so the player never needs to click them.
/// </summary>
public sealed class DesktopDrivingControls : Component
{
    /// <summary>Stick deflection or trigger pull that counts as a press.</summary>
    public const float AnalogThreshold = 0.35f;

    public DrivingButton? Left;
    public DrivingButton? Right;
    public DrivingButton? Throttle;
    public DrivingButton? Brake;
    public DrivingButton? Handbrake;
    public DrivingButton? Nitro;

    protected override void OnFrame()
    {
        InputState input = Runtime.Input;
        float stick = input.GetAxis(GamepadAxis.LeftX);
        Hold(Left, input.GetKey(Key.Left) || input.GetKey(Key.A),
            input.GetButton(GamepadButton.DPadLeft) || stick < -AnalogThreshold);
        Hold(Right, input.GetKey(Key.Right) || input.GetKey(Key.D),
            input.GetButton(GamepadButton.DPadRight) || stick > AnalogThreshold);
        Hold(Throttle, input.GetKey(Key.Up) || input.GetKey(Key.W),
            input.GetButton(GamepadButton.A) || input.GetAxis(GamepadAxis.RightTrigger) > AnalogThreshold);
        Hold(Brake, input.GetKey(Key.Down) || input.GetKey(Key.S),
            input.GetButton(GamepadButton.B) || input.GetAxis(GamepadAxis.LeftTrigger) > AnalogThreshold);
        Hold(Handbrake, input.GetKey(Key.Space), input.GetButton(GamepadButton.X));
        Hold(Nitro, input.ShiftHeld || input.GetKey(Key.N),
            input.GetButton(GamepadButton.RightBumper) || input.GetButton(GamepadButton.LeftBumper));
    }

    private static void Hold(DrivingButton? button, bool keys, bool gamepad)
    {
        if (button is null) return;
        button.SetHeld(DrivingButton.Holder.Keys, keys);
        button.SetHeld(DrivingButton.Holder.Gamepad, gamepad);
    }
}
