namespace Tumblo.Engine.Vehicles;

/// <summary>
/// Where a car with automatic input switched on reads the player's controls; by default the keyboard and the
/// first game controller (<see cref="PlayerDriverInput"/>).
/// </summary>
public interface IDriverInputSource
{
    /// <summary>The controls as they are now; called once per physics step.</summary>
    DriverInput Read();
}
