using Tumblo.Engine;
using Tumblo.Game.Driving;

namespace Tumblo.Game.Race;

/// <summary>
/// Puts a car back on the road when it has left the world (off an edge with nothing below, or through a gap in the
/// ground) and, for a car a computer drives, when it has gained less than <see cref="StuckDistance"/> along the
/// circuit in <see cref="StuckSeconds"/> (tangled with other cars, or shuffling against a wall). The player has the
/// Reset control for a car that is stuck.
/// </summary>
public sealed class CarRescue : Component
{
    /// <summary>How far below the circuit's lowest point a car counts as fallen, metres.</summary>
    public const float FallDepth = 30f;

    public const float StuckSeconds = 6f, StuckDistance = 20f;

    private float floor = float.NaN;

    /// <summary>Times this car has been put back this race.</summary>
    public int Rescues { get; private set; }

    private float headwayMark;
    private float withoutHeadway;

    protected override void OnPhysicsStep()
    {
        WaypointCircuit? circuit = PositioningSystem.PositioningAndAiPath;
        if (GameController.Holding || circuit?.Points is not { Count: > 0 } points || GetComponent<IRaceCar>() is not { } car) return;
        if (float.IsNaN(floor)) floor = points.Min(static p => p.Y) - FallDepth;
        if (Transform.Position.Y < floor)
        {
            Log.Warning($"'{Name}' fell out of the world at {Transform.Position}.");
            PutBack(car);
            return;
        }

        float progress = GetComponent<PositioningCar>()?.LastCorrectProgressDistance ?? 0f;
        if (!GameController.RaceIsStarted || GetComponent<AICarControl>() is null || progress >= headwayMark + StuckDistance)
        {
            headwayMark = progress;
            withoutHeadway = 0f;
            return;
        }
        withoutHeadway += Clock.Delta;
        if (withoutHeadway < StuckSeconds) return;
        Log.Info($"'{Name}' made no headway for {StuckSeconds:0} s.");
        PutBack(car);
    }

    private void PutBack(IRaceCar car)
    {
        if (!RoadReturn.PutBack(car)) return;
        Rescues++;
        GetComponent<AICarControl>()?.AimFromHere();
        withoutHeadway = 0f;
    }
}
