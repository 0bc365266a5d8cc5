namespace Tumblo.Engine.Vehicles;

/// <summary>One reading of a driver's controls.</summary>
/// <param name="Throttle">0 to 1.</param>
/// <param name="Steering">−1 (full left) to 1 (full right).</param>
/// <param name="Brakes">0 to 1.</param>
/// <param name="Handbrake">0 to 1.</param>
public readonly record struct DriverInput(float Throttle, float Steering, float Brakes, float Handbrake);
