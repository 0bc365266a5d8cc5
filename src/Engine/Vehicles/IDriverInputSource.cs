namespace Tumblo.Engine.Vehicles;

/// <summary>
/// Where a car with automatic input switched on reads the player's controls (keyboard, gamepad).
/// The platform layer sets <see cref="VehicleInput.DefaultAutomaticSource"/> to its own source at start-up.
/// </summary>
public interface IDriverInputSource
{
    /// <summary>The controls as they are now; called once per physics step.</summary>
    DriverInput Read();
}
