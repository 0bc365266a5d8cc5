using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Race;

/// <summary>Puts a car back on the road at the last point it reached correctly along the circuit, facing along it.</summary>
public static class RoadReturn
{
    /// <summary>Height above the route the car is put down at.</summary>
    public const float DropHeight = 0.6f;

    /// <summary>False when the car has no tracker on a circuit to go back along.</summary>
    public static bool PutBack(IRaceCar car)
    {
        ArgumentNullException.ThrowIfNull(car);
        PositioningCar? tracker = car.Owner.GetComponent<PositioningCar>();
        if (tracker?.Circuit is null) return false;
        WaypointCircuit.RoutePoint point = tracker.LastCorrectPosition;
        Vector3 along = new(point.direction.X, 0f, point.direction.Z);
        Quaternion facing = along.LengthSquared() > 1e-6f ? RotationMath.LookRotation(along, Vector3.UnitY) : car.Transform.Rotation;
        car.ResetTo(point.position + Vector3.UnitY * DropHeight, facing);
        Log.Info($"'{car.Owner.Name}' put back on the road at {tracker.LastCorrectProgressDistance:0.0} m.");
        return true;
    }
}
