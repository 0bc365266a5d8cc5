using Tumblo.Engine;

namespace Tumblo.Game.Race;

/// <summary>
/// Catches a car that has left the world (off an edge with nothing below, or through a gap in the ground) and puts
/// it back on the road, so a race never waits for a car that is falling for good.
/// </summary>
public sealed class FallenCarRescue : Component
{
    /// <summary>How far below the circuit's lowest point a car counts as fallen, metres.</summary>
    public const float FallDepth = 30f;

    private float floor = float.NaN;

    protected override void OnFrame()
    {
        WaypointCircuit? circuit = PositioningSystem.PositioningAndAiPath;
        if (circuit?.Points is not { Count: > 0 } points) return;
        if (float.IsNaN(floor)) floor = points.Min(static p => p.Y) - FallDepth;
        if (Transform.Position.Y >= floor || GetComponent<IRaceCar>() is not { } car) return;
        Log.Warning($"'{Name}' fell out of the world at {Transform.Position}.");
        RoadReturn.PutBack(car);
    }
}
