/*
 * Runs whole seeded races in which the best lap passes from one to the next through a file in a
 * temporary folder. FirstRace drives with no saved lap and leaves one behind; a test then races
 * again over that file, or rewrites it first. Both races use the same seed and autopilot, so the
 * second repeats the first, and the ghost can be measured against the live car.
 */
using System.Numerics;
using Tumblo.Engine.Physics;
using Tumblo.Game.Race;
using Tumblo.Game.Race.Ghosts;

namespace Tumblo.Game.Tests.Race.Ghosts;

/// <summary>Whole races on the oval: the best lap recorded, kept, and driven again by its ghost.</summary>
public sealed class GhostRaceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ghosts").FullName;

    /// <summary>
    /// This property hides System.IO.File inside the class, which is why the calls below spell out
    /// the full name.
    /// </summary>
    private string File => Path.Combine(folder, "ghosts", "level-1-Rig Car.ghost");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The lap is loaded from disk rather than taken from the keeper, which also proves that it was
    /// written. The race is disposed on return, before a test builds its next one, because
    /// GameController holds race state in static members.
    /// </summary>
    private (GhostLap Lap, List<(string, float, Vector3)> Results) FirstRace()
    {
        using var race = new GhostRaceFixture(File);
        race.RunToFinish();
        Assert.Null(race.Keeper.Best);
        Assert.Null(race.Keeper.Ghost);
        Assert.True(race.Keeper.IsNewBest);
        return (GhostFile.Load(File, "level-1", "Rig Car", 0.02f)!, race.Results());
    }

    [Fact]
    public void TheFirstFinish_IsKeptWithEightSplitsEndingAtTheRaceTime()
    {
        (GhostLap lap, List<(string Name, float Time, Vector3)> results) = FirstRace();

        float time = results.Single(r => r.Name == "Player").Time;
        Assert.Equal(time, lap.Time);
        Assert.Equal(LapSectors.Count, lap.Splits.Length);
        Assert.Equal(time, lap.Splits[^1]);
        // Pairs each split with the next one, so eight splits give seven pairs, and each must rise
        // strictly.
        Assert.All(lap.Splits.Zip(lap.Splits.Skip(1)), pair => Assert.True(pair.Second > pair.First, $"{pair.Second} after {pair.First}"));
        // From the start signal to the finish, one pose a step.
        Assert.InRange(lap.StepCount, (int)(time / 0.02f) - 2, (int)(time / 0.02f) + 2);
        Assert.Equal(4, lap.WheelCount);
    }

    [Fact]
    public void TheGhost_FollowsTheBestLapWithin1cmAtEveryStep_AndChangesNothingInTheRace()
    {
        (_, List<(string Name, float Time, Vector3 Position)> without) = FirstRace();

        // The spy goes on every car, so contact with the ghost can be checked for the whole field
        // after the race.
        using var race = new GhostRaceFixture(File, dressCar: car => car.AddComponent<ContactSpy>());
        float worst = 0f;
        int compared = 0;
        race.RunToFinish(() =>
        {
            // Up to the step the player finishes on: then the race is over and its car handed to the results.
            if (race.Keeper.Ghost is not { IsShown: true } ghost || !GameController.RaceIsStarted || race.Keeper.IsDecided) return;
            worst = MathF.Max(worst, Vector3.Distance(ghost.Transform.Position, race.Player.Transform.Position));
            compared++;
        });

        GhostCar ghost = race.Keeper.Ghost!;
        // Without this count the distance check would pass with a worst of 0 if the ghost were
        // never shown. 1000 steps are 20 s of driving.
        Assert.True(compared > 1000, $"only {compared} steps compared");
        Assert.True(worst < 0.01f, $"the ghost was {worst * 100f:F2} cm from the car it follows");
        // Same seed, same driving: the ghost beside the field changed no time and no car's end position.
        Assert.Equal(without, race.Results());
        Assert.Empty(ghost.Owner.GetComponentsInChildren<Collider>());
        Assert.Empty(ghost.Owner.GetComponentsInChildren<RigidBody>());
        Assert.All(GameController.AllCars, car => Assert.NotSame(ghost.Owner, car.Owner.GetComponent<ContactSpy>()!.Touched));
        Assert.DoesNotContain(GameController.AllCars, car => ReferenceEquals(car.Owner, ghost.Owner));
        // An equal time is no new best.
        Assert.False(race.Keeper.IsNewBest);
    }

    [Fact]
    public void ABestNoRaceBeats_StaysAndNoGhostDrivesWhenSwitchedOff()
    {
        (GhostLap lap, _) = FirstRace();
        // No car can lap the oval in one second, so the saved lap is sure to stay the best. The
        // bytes are read after the rewrite, to be compared once the race is over.
        lap.Time = 1f;
        GhostFile.Write(File, lap);
        byte[] kept = System.IO.File.ReadAllBytes(File);

        using var race = new GhostRaceFixture(File, ghost: false);
        race.RunToFinish();

        // The best is loaded even with the ghost switched off, so the finish was weighed against
        // it.
        Assert.NotNull(race.Keeper.Best);
        Assert.Null(race.Keeper.Ghost);
        Assert.False(race.Keeper.IsNewBest);
        Assert.Equal(kept, System.IO.File.ReadAllBytes(File));
    }

    [Fact]
    public void ADamagedBest_IsRefusedWithALogLine_AndTheRaceKeepsItsOwnLap()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        System.IO.File.WriteAllBytes(File, "TGHO not a lap at all"u8.ToArray());
        using var log = new LogCapture();

        using var race = new GhostRaceFixture(File);
        race.RunToFinish();

        Assert.Contains(log.Lines, line => line.Contains("was refused", StringComparison.Ordinal) && line.Contains(File, StringComparison.Ordinal));
        Assert.Null(race.Keeper.Ghost);
        Assert.True(race.Keeper.IsNewBest);
        // The file loads now, so the new lap has replaced the refused content.
        Assert.NotNull(GhostFile.Load(File, "level-1", "Rig Car", 0.02f));
    }
}
