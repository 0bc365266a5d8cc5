namespace Tumblo.Engine.Input;

/// <summary>Analogue inputs of a game controller. Sticks read −1..1 (right and down positive), triggers 0..1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
