namespace Tumblo.Game.Driving;

/// <summary>The controls the player's car got at one physics step.</summary>
/// <param name="Throttle">0 to 1.</param>
/// <param name="Brake">0 to 1.</param>
/// <param name="Steering">−1 (full left) to 1 (full right).</param>
/// <param name="Handbrake">0 or 1.</param>
/// <param name="Nitro">Whether nitro burns.</param>
public readonly record struct DrivingState(float Throttle, float Brake, float Steering, float Handbrake, bool Nitro);
