namespace Tumblo.Game.Driving;

/// <summary>What the player can do in a race, each bound to keys and controller inputs.</summary>
public enum DrivingAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Nitro,
    Reset,
    Pause,
}
