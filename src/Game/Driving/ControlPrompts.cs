using Tumblo.Engine.Input;

namespace Tumblo.Game.Driving;

/// <summary>The name of an action's binding on the device the player uses: "R" at the keyboard, "Y" at a controller.</summary>
public static class ControlPrompts
{
    /// <summary>The action's first binding for <paramref name="device"/> (keys unless a controller was used last); "—" when none.</summary>
    public static string For(ControlBindings bindings, DrivingAction action, InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (device == InputDevice.Gamepad)
            return bindings.GamepadOf(action) is [var control, ..] ? ControlNames.Of(control) : "—";
        return bindings.KeysOf(action) is [var key, ..] ? ControlNames.Of(key) : "—";
    }
}
