using Tumblo.Engine.Input;

namespace Tumblo.Game.Loading;

/// <summary>
/// The press that cuts a wait short: any key, controller button or pointer press going down this frame. The window's
/// own keys (F11 and Alt+Enter for fullscreen, F12 for a screenshot) are left to the window.
/// </summary>
public static class SkipPress
{
    /// <summary>The line under a wait that can be skipped.</summary>
    public const string Hint = "Press any key to skip";

    private static readonly Key[] Keys = Enum.GetValues<Key>()
        .Where(static k => k is not (Key.None or Key.F11 or Key.F12 or Key.LeftAlt or Key.RightAlt)).ToArray();

    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

    /// <summary>
    /// Whether something was pressed to skip this frame. The keys and buttons that did are consumed, so nothing
    /// that runs after this in the frame takes them for its own (Escape for "back", Enter for a button).
    /// </summary>
    public static bool Take(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        bool pressed = input.PointerDown;
        foreach (Key key in Keys)
        {
            if (!input.GetKeyDown(key) || (input.AltHeld && key is Key.Enter or Key.KeypadEnter)) continue;
            input.Consume(key);
            pressed = true;
        }
        foreach (GamepadButton button in Buttons)
        {
            if (!input.GetButtonDown(button)) continue;
            input.Consume(button);
            pressed = true;
        }
        return pressed;
    }
}
