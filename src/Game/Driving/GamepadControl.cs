namespace Tumblo.Game.Driving;

/// <summary>
/// The controller inputs a driving action can be bound to: the face, shoulder and menu buttons, the D-pad, the
/// triggers (0 to 1) and the left stick's two sides (its deflection that way, 0 to 1).
/// </summary>
public enum GamepadControl
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftStickLeft,
    LeftStickRight,
    Start,
    Back,
}
