using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Cars;
using Tumblo.Game.Race;
using Tumblo.Game.Race.Ghosts;

namespace Tumblo.Game.Tests.Race.Ghosts;

/// <summary>
/// A seeded physics race on the oval with the player on autopilot and a best-lap keeper writing to
/// its file; the ghost is a box with four wheels, the garage model's shape.
/// </summary>
internal sealed class GhostRaceFixture : IDisposable
{
    public const int Seed = 7;

    private static readonly MeshData Shell = Box("shell", new Vector3(2f, 1.2f, 4f));
    private static readonly MeshData Tyre = Box("tyre", new Vector3(0.3f, 0.6f, 0.6f));

    public static readonly ObjectTemplate GhostLook = new("Ghost Look", root =>
    {
        new SceneObject("Body", root).AddComponent<MeshRenderer>().Set(Shell, new Material("paint", Color.White));
        foreach (string name in CarTemplates.WheelNames)
            new SceneObject(name, root).AddComponent<MeshRenderer>().Set(Tyre, new Material("tyre", Color.Black));
    });

    public GhostRaceFixture(string file, bool ghost = true, int aiCount = 2, Action<SceneObject>? dressCar = null)
    {
        GameRandom.Seed(Seed);
        Race = new PhysicsRaceFixture(aiCount, autopilot: true, dressCar);
        Keeper = new SceneObject("Best Lap").AddComponent<GhostRace>();
        (Keeper.FilePath, Keeper.Level, Keeper.Car) = (file, "level-1", "Rig Car");
        Keeper.GhostTemplate = ghost ? GhostLook : null;
    }

    public PhysicsRaceFixture Race { get; }

    public GhostRace Keeper { get; }

    public IRaceCar Player => GameController.PlayerCar!;

    /// <summary>Steps the race until the results could be shown (the player finished and the best lap was weighed).</summary>
    public void RunToFinish(Action? everyStep = null)
    {
        bool done = Race.Host.StepUntil(() =>
        {
            everyStep?.Invoke();
            return Keeper.IsDecided;
        }, 90 * 50);
        Assert.True(done, "the player's car did not finish within 90 s");
    }

    /// <summary>Every car's name, race time and end position, in race order.</summary>
    public List<(string Name, float Time, Vector3 Position)> Results() =>
        [.. Race.Entity.CarsStatistics.Select(r => (r.PlayerName, r.TotalRaceTime, r.Car.Transform.Position))];

    public void Dispose() => Race.Dispose();

    private static MeshData Box(string name, Vector3 size)
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, size);
        return builder.Build(name);
    }
}
