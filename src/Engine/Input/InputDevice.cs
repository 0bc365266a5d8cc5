using System.Diagnostics.CodeAnalysis;

namespace Tumblo.Engine.Input;

/// <summary>The kind of device the player used last: the interface shows prompts and controls for it.</summary>
[SuppressMessage("Naming", "CA1720", Justification = "The mouse or a finger on the screen, not a memory address.")]
public enum InputDevice
{
    None,
    Pointer,
    Keyboard,
    Gamepad,
}
