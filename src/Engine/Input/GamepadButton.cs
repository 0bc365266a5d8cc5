namespace Tumblo.Engine.Input;

/// <summary>
/// Buttons of a game controller in the common face layout. Numbered buttons ("button 1", "button 7")
/// map by <see cref="GamepadButtons.FromNumber"/>: 0 A, 1 B (back), 2 X, 3 Y, 4 left bumper, 5 right bumper,
/// 6 Back, 7 Start, 8 left stick, 9 right stick.
/// </summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}

/// <summary>Conversions between numbered controller buttons and <see cref="GamepadButton"/>.</summary>
public static class GamepadButtons
{
    /// <summary>Number of distinct controller buttons.</summary>
    public const int Count = (int)GamepadButton.DPadRight + 1;

    /// <summary>
    /// The button a number stands for in the classic numbering: 1 is B (the back button), 7 is Start (pause).
    /// </summary>
    public static GamepadButton FromNumber(int number)
    {
        if (number < 0 || number > (int)GamepadButton.RightStick)
            throw new ArgumentOutOfRangeException(nameof(number), number, "Controller buttons are numbered 0 to 9.");
        return (GamepadButton)number;
    }
}
