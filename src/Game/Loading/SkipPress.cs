using Tumblo.Engine.Input;

namespace Tumblo.Game.Loading;

/// <summary>
/// Watches for the press that cuts a wait short: any key, controller button or the pointer going down. The window's
/// own keys (F11 and Alt+Enter for fullscreen, F12 for a screenshot) are left to the window. Presses are told from
/// what is held, not from the interface's view of them, so an Enter the interface took (to show its focus after a
/// click) still skips; read it every frame.
/// </summary>
public sealed class SkipPress
{
    /// <summary>The line under a wait that can be skipped.</summary>
    public const string Hint = "Press any key to skip";

    private static readonly Key[] Keys = Enum.GetValues<Key>()
        .Where(static k => k is not (Key.None or Key.F11 or Key.F12 or Key.LeftAlt or Key.RightAlt)).ToArray();

    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

    private readonly bool[] keysHeld = new bool[Keys.Length];
    private readonly bool[] buttonsHeld = new bool[Buttons.Length];
    private bool pointerHeld;

    /// <summary>
    /// Whether something went down since the last call, while <paramref name="waiting"/> (else false: only what is
    /// held is noted). The keys and buttons that skip are consumed, so nothing that runs after this in the frame takes
    /// them for its own (Escape for "back", Enter for a button).
    /// </summary>
    public bool Take(InputState input, bool waiting)
    {
        ArgumentNullException.ThrowIfNull(input);
        bool pressed = waiting && input.PointerHeld && !pointerHeld;
        pointerHeld = input.PointerHeld;
        for (int i = 0; i < Keys.Length; i++)
        {
            Key key = Keys[i];
            bool held = input.GetKey(key), wasHeld = keysHeld[i];
            keysHeld[i] = held;
            if (!waiting || !held || wasHeld || (input.AltHeld && key is Key.Enter or Key.KeypadEnter)) continue;
            input.Consume(key);
            pressed = true;
        }
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool held = input.GetButton(Buttons[i]), wasHeld = buttonsHeld[i];
            buttonsHeld[i] = held;
            if (!waiting || !held || wasHeld) continue;
            input.Consume(Buttons[i]);
            pressed = true;
        }
        return pressed;
    }
}
