using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Driving;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Dialogs;

/// <summary>
/// One binding slot of the Controls page: its action, whether it is a key or a controller slot, and which of the
/// action's bindings it shows. Pressed, it listens: it takes every key for itself (navigation and the window's back
/// key leave it alone) until the player presses the new binding, or Escape to give up.
/// </summary>
public sealed class BindingButton : CustomButton
{
    public DrivingAction Action;
    public bool Gamepad;
    public int Slot;
    public Label? Caption;

    /// <summary>Called with the key or controller input pressed while listening, or null when the player gave up.</summary>
    public Action<BindingButton, Key?, GamepadControl?>? Captured;

    private bool armed;
    private int finishedFrame = -1;

    public bool IsListening { get; private set; }

    // The key that ends the listening (Escape too) is spent here, not on the window behind.
    public override bool CapturesKeyboard => IsListening || finishedFrame == Clock.FrameCount;

    /// <summary>Starts listening; what is held now does not count, only what goes down from the next frame on.</summary>
    public void Listen()
    {
        IsListening = true;
        armed = false;
        Select();
    }

    public void StopListening() => IsListening = false;

    protected override void OnFocusedFrame(InputState input)
    {
        if (!IsListening) return;
        if (!armed)
        {
            armed = true;
            return;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            Finish(null, null);
            return;
        }
        if (!Gamepad)
        {
            if (PressedKey(input) is { } key) Finish(key, null);
        }
        else if (PressedControl(input) is { } control)
        {
            Finish(null, control);
        }
    }

    protected override void OnDeselect()
    {
        base.OnDeselect();
        if (IsListening) Finish(null, null);
    }

    private void Finish(Key? key, GamepadControl? control)
    {
        IsListening = false;
        finishedFrame = Clock.FrameCount;
        Captured?.Invoke(this, key, control);
    }

    // F11 and F12 belong to the window (fullscreen, screenshot), so they are never driving keys.
    private static Key? PressedKey(InputState input)
    {
        foreach (Key key in Enum.GetValues<Key>())
            if (key is not (Key.None or Key.F11 or Key.F12) && input.GetKeyDown(key)) return key;
        return null;
    }

    private static GamepadControl? PressedControl(InputState input)
    {
        foreach (GamepadControl control in Enum.GetValues<GamepadControl>())
        {
            if (GamepadControls.ButtonOf(control) is { } button)
            {
                if (input.GetButtonDown(button)) return control;
            }
            else if (GamepadControls.Travel(input, control) >= 0.6f)
            {
                return control;
            }
        }
        return null;
    }
}
