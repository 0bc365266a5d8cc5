/*
 * Translates between bindable controls and the engine's buttons and axes, without state of its
 * own. Travel gives buttons, triggers and stick sides one 0 to 1 scale, reading the analogue ones
 * from their axes and leaving the rest to ButtonOf. ButtonOf and FromButton are mirror images over
 * the same buttons, so a new button has to go into both: missing from ButtonOf, it would read 0 in
 * Travel, and missing from FromButton, its press would give null.
 */
using Tumblo.Engine.Input;

namespace Tumblo.Game.Driving;

/// <summary>How a <see cref="GamepadControl"/> reads from the input state.</summary>
public static class GamepadControls
{
    /// <summary>The controller button behind a control; null for a trigger or a stick side.</summary>
    public static GamepadButton? ButtonOf(GamepadControl control) => control switch
    {
        GamepadControl.A => GamepadButton.A,
        GamepadControl.B => GamepadButton.B,
        GamepadControl.X => GamepadButton.X,
        GamepadControl.Y => GamepadButton.Y,
        GamepadControl.LeftBumper => GamepadButton.LeftBumper,
        GamepadControl.RightBumper => GamepadButton.RightBumper,
        GamepadControl.DPadUp => GamepadButton.DPadUp,
        GamepadControl.DPadDown => GamepadButton.DPadDown,
        GamepadControl.DPadLeft => GamepadButton.DPadLeft,
        GamepadControl.DPadRight => GamepadButton.DPadRight,
        GamepadControl.Start => GamepadButton.Start,
        GamepadControl.Back => GamepadButton.Back,
        _ => null,
    };

    /// <summary>How far a trigger or stick side is pushed, 0 to 1; a button reads 1 while held.</summary>
    public static float Travel(InputState input, GamepadControl control)
    {
        // Checked first because a control with neither an axis nor a button would otherwise return
        // 0 without touching the input.
        ArgumentNullException.ThrowIfNull(input);
        // The two stick sides share one axis with opposite signs, and the clamp silences the side
        // not pushed: LeftX at -0.6 gives LeftStickLeft 0.6 and LeftStickRight 0. No dead zone is
        // applied here, so a resting stick or trigger may read slightly above 0.
        return control switch
        {
            GamepadControl.LeftTrigger => Math.Clamp(input.GetAxis(GamepadAxis.LeftTrigger), 0f, 1f),
            GamepadControl.RightTrigger => Math.Clamp(input.GetAxis(GamepadAxis.RightTrigger), 0f, 1f),
            GamepadControl.LeftStickLeft => Math.Clamp(-input.GetAxis(GamepadAxis.LeftX), 0f, 1f),
            GamepadControl.LeftStickRight => Math.Clamp(input.GetAxis(GamepadAxis.LeftX), 0f, 1f),
            _ => ButtonOf(control) is { } button && input.GetButton(button) ? 1f : 0f,
        };
    }

    /// <summary>The control that a controller button stands for.</summary>
    public static GamepadControl? FromButton(GamepadButton button) => button switch
    {
        GamepadButton.A => GamepadControl.A,
        GamepadButton.B => GamepadControl.B,
        GamepadButton.X => GamepadControl.X,
        GamepadButton.Y => GamepadControl.Y,
        GamepadButton.LeftBumper => GamepadControl.LeftBumper,
        GamepadButton.RightBumper => GamepadControl.RightBumper,
        GamepadButton.DPadUp => GamepadControl.DPadUp,
        GamepadButton.DPadDown => GamepadControl.DPadDown,
        GamepadButton.DPadLeft => GamepadControl.DPadLeft,
        GamepadButton.DPadRight => GamepadControl.DPadRight,
        GamepadButton.Start => GamepadControl.Start,
        GamepadButton.Back => GamepadControl.Back,
        _ => null,
    };
}
