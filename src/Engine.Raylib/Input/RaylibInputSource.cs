/*
 * Turns Raylib's polled device state into press, tap and release calls on an InputState, once per
 * call to Poll. Poll drains the key queue, walks the key table, reads the mouse and typed
 * characters, and then hands over to PollGamepad for the controller. Two static tables pair the
 * engine's names with Raylib's, and a key or button missing from them is not reported. Between
 * polls an instance keeps only the queued-press flags and whether a controller has been logged;
 * Rumble goes the other way, straight to the device.
 */
using Raylib_cs;
using Tumblo.Engine.Input;
using RlButton = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;

namespace Tumblo.Engine.RaylibBackend.Input;

/// <summary>
/// Reads the window's keyboard, mouse, typed characters and the first game controller into
/// <see cref="InputState"/> at the start of every frame, and drives controller vibration.
/// A key pressed and released between two frames still counts as one press: the window's queue of key presses
/// is read as well as the keys' state. (The mouse and the controller report state only, so a press and release
/// between two frames cannot be seen there.)
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int Pad = 0;

    /// <summary>
    /// Built once for the type and walked in full on every poll. Each Raylib code in it is also an
    /// index into queuedPresses, so it must lie within that array.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();

    /// <summary>
    /// Face buttons are paired by position, so A is the bottom one. Raylib's LeftTrigger1 and
    /// RightTrigger1 are the bumpers here; the analogue triggers are read as axes in PollGamepad.
    /// </summary>
    private static readonly (Tumblo.Engine.Input.GamepadButton Button, RlButton Raylib)[] Buttons =
    [
        (Tumblo.Engine.Input.GamepadButton.A, RlButton.RightFaceDown),
        (Tumblo.Engine.Input.GamepadButton.B, RlButton.RightFaceRight),
        (Tumblo.Engine.Input.GamepadButton.X, RlButton.RightFaceLeft),
        (Tumblo.Engine.Input.GamepadButton.Y, RlButton.RightFaceUp),
        (Tumblo.Engine.Input.GamepadButton.LeftBumper, RlButton.LeftTrigger1),
        (Tumblo.Engine.Input.GamepadButton.RightBumper, RlButton.RightTrigger1),
        (Tumblo.Engine.Input.GamepadButton.Back, RlButton.MiddleLeft),
        (Tumblo.Engine.Input.GamepadButton.Start, RlButton.MiddleRight),
        (Tumblo.Engine.Input.GamepadButton.LeftStick, RlButton.LeftThumb),
        (Tumblo.Engine.Input.GamepadButton.RightStick, RlButton.RightThumb),
        (Tumblo.Engine.Input.GamepadButton.DPadUp, RlButton.LeftFaceUp),
        (Tumblo.Engine.Input.GamepadButton.DPadDown, RlButton.LeftFaceDown),
        (Tumblo.Engine.Input.GamepadButton.DPadLeft, RlButton.LeftFaceLeft),
        (Tumblo.Engine.Input.GamepadButton.DPadRight, RlButton.LeftFaceRight),
    ];

    // Raylib's key codes stay below 512; indexed by code, cleared after each poll.
    private readonly bool[] queuedPresses = new bool[512];
    /// <summary>
    /// Set by the first logged connection and never reset; until then a missing controller is not
    /// logged as disconnected.
    /// </summary>
    private bool padLogged;

    public void Poll(InputState input)
    {
        // GetKeyPressed takes one code off the queue per call and returns 0 once it is empty, so
        // this loop drains it. It must run before the table walk, which reads the flags.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (code > 0 && code < queuedPresses.Length) queuedPresses[code] = true;
        foreach ((Key key, KeyboardKey raylibKey) in Keys)
        {
            int code = (int)raylibKey;
            // The order matters: a key that is down now is a press, and only a key that is already
            // up can be a tap. For example, a key struck and let go between two polls has
            // IsKeyDown false but its queued flag true, so it becomes a tap instead of being lost
            // to the release branch.
            if (Raylib.IsKeyDown(raylibKey)) input.Press(key);
            else if (Raylib.IsKeyPressed(raylibKey) || queuedPresses[code]) input.Tap(key);
            else input.Release(key);
            // Cleared even when the key was down, or the same press would come back as a tap on
            // the first poll after the key is let go.
            queuedPresses[code] = false;
        }

        input.MovePointer(Raylib.GetMousePosition());
        // Same order as for keys, but without a queue to fall back on.
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) input.PressPointer();
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.TapPointer(Raylib.GetMousePosition());
        else input.ReleasePointer();
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.Scroll(wheel);

        // Drains the typed characters, which are Unicode code points. Those above 0xFFFF do not
        // fit in one char and are dropped: U+00E9 is typed, U+1F600 is skipped.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue) input.Type((char)c);

        PollGamepad(input);
    }

    private void PollGamepad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(Pad);
        // Compares with the state left by the previous poll, so it has to come before
        // GamepadConnected is overwritten below.
        if (connected != input.GamepadConnected && (connected || padLogged))
        {
            Log.Info(connected ? $"Game controller connected: {Raylib.GetGamepadName_(Pad)}" : "Game controller disconnected.");
            padLogged = true;
        }
        input.GamepadConnected = connected;
        // Without a controller each button is released and each axis below set to zero, so
        // unplugging it mid-press leaves nothing held.
        foreach ((Tumblo.Engine.Input.GamepadButton button, RlButton raylibButton) in Buttons)
        {
            if (connected && Raylib.IsGamepadButtonDown(Pad, raylibButton)) input.Press(button);
            else if (connected && Raylib.IsGamepadButtonPressed(Pad, raylibButton)) input.Tap(button);
            else input.Release(button);
        }
        input.SetAxis(Tumblo.Engine.Input.GamepadAxis.LeftX, connected ? Raylib.GetGamepadAxisMovement(Pad, RlAxis.LeftX) : 0f);
        input.SetAxis(Tumblo.Engine.Input.GamepadAxis.LeftY, connected ? Raylib.GetGamepadAxisMovement(Pad, RlAxis.LeftY) : 0f);
        input.SetAxis(Tumblo.Engine.Input.GamepadAxis.RightX, connected ? Raylib.GetGamepadAxisMovement(Pad, RlAxis.RightX) : 0f);
        input.SetAxis(Tumblo.Engine.Input.GamepadAxis.RightY, connected ? Raylib.GetGamepadAxisMovement(Pad, RlAxis.RightY) : 0f);
        // Triggers report −1 released to 1 fully pressed.
        input.SetAxis(Tumblo.Engine.Input.GamepadAxis.LeftTrigger, connected ? Trigger(RlAxis.LeftTrigger) : 0f);
        input.SetAxis(Tumblo.Engine.Input.GamepadAxis.RightTrigger, connected ? Trigger(RlAxis.RightTrigger) : 0f);
    }

    /// <summary>
    /// Maps −1..1 onto 0..1: −1 gives 0, 0 gives 0.5 and 1 gives 1. The clamp catches readings
    /// slightly outside the range.
    /// </summary>
    private static float Trigger(RlAxis axis) => Math.Clamp((Raylib.GetGamepadAxisMovement(Pad, axis) + 1f) * 0.5f, 0f, 1f);

    /// <summary>
    /// Does nothing when no controller is connected; the strengths and duration are passed on
    /// unchanged.
    /// </summary>
    public void Rumble(float lowFrequency, float highFrequency, float seconds)
    {
        if (Raylib.IsGamepadAvailable(Pad)) Raylib.SetGamepadVibration(Pad, lowFrequency, highFrequency, seconds);
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        // These three loops add an offset to the first member, so both enums must keep letters,
        // digits and function keys consecutive and in the same order. With i = 25 the first loop
        // pairs Z with Z; inserting a member inside a run of Key would shift the pairs after it.
        for (int i = 0; i < 26; i++) table.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) table.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        table.AddRange([
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.KeypadEnter, KeyboardKey.KpEnter),
            (Key.Space, KeyboardKey.Space), (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Delete, KeyboardKey.Delete), (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        ]);
        return table.ToArray();
    }
}
