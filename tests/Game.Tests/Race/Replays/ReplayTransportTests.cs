/*
 * Records a key-driven race and works the controls of its replay: jumps, pause, speed and restart.
 * A jump back and a restart load the race again under a new ReplayPlayback, so each is followed by
 * Playing with the old one; a jump forward keeps the same object. The checks build on one another,
 * each starting where the previous one left the replay.
 */
using System.Numerics;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race.Replays;

public sealed class ReplayTransportTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-replay-transport-").FullName;

    [Fact]
    public void JumpsLandOnTheirStep_AJumpBackReplaysTheSameRace_PauseHolds_SpeedKeepsItsRange()
    {
        (_, RaceReplay replay) = KeyDrivenRace.Record(folder, 1f / 60f);
        using GameTestRuntime run = KeyDrivenRace.BeginReplay(replay, 1f / 60f);
        ReplayPlayback first = Playing(run, null);
        // The tolerance is just over one step of 0.02 s.
        Assert.Equal(replay.FinishSeconds, first.Length, 0.021f);
        Assert.Equal(-5f, first.Seconds, 3); // the level's countdown: "GO" 5 s after it loaded

        // Played through, one step a frame at most, then jumped to: the same race.
        Assert.True(run.Host.StepUntil(() => first.Seconds >= 20f, 3000));
        Assert.Equal(20f, first.Seconds, 3);
        Vector3 at20 = GameController.PlayerCar!.Transform.Position;

        first.Seek(5f);
        ReplayPlayback second = Playing(run, first);
        // From -5 s to 5 s are 500 steps of 0.02 s, so ten frames suffice only if a jump runs many
        // steps in a frame.
        Assert.True(run.Host.StepUntil(() => second.Seconds >= 5f, 10), "the jump past the start took more than ten frames");
        Assert.Equal(5f, second.Seconds, 3);
        second.Seek(20f);
        Assert.True(run.Host.StepUntil(() => second.Seconds >= 20f, 10));
        Assert.Equal(20f, second.Seconds, 3);
        float off = Vector3.Distance(at20, GameController.PlayerCar!.Transform.Position);
        Assert.True(off < 0.001f, $"jumped to 20 s the player's car stood {off:0.000} m from where it stood played through");

        second.Paused = true;
        // Thirty frames are half a second, enough to show a pause that lets time through.
        run.Host.Step(30);
        Assert.Equal(20f, second.Seconds, 3);
        second.Paused = false;
        // Speeds are held between 0.25 and 4, and the clock's time scale follows the held value,
        // not the one asked for.
        second.Speed = 10f;
        Assert.Equal((4f, 4f), (second.Speed, run.Runtime.Clock.TimeScale));
        second.Speed = 0.1f;
        Assert.Equal((0.25f, 0.25f), (second.Speed, run.Runtime.Clock.TimeScale));

        second.Restart();
        ReplayPlayback third = Playing(run, second);
        Assert.Equal(-5f, third.Seconds, 3);
        Assert.Equal((1f, 1f), (third.Speed, run.Runtime.Clock.TimeScale)); // a race loaded again plays at its own speed
    }

    // Steps until a replay other than the last one plays and its level has loaded.
    private static ReplayPlayback Playing(GameTestRuntime run, ReplayPlayback? last)
    {
        // The comparison with the last playback keeps it from being taken for the new one while it
        // is still current.
        Assert.True(run.Host.StepUntil(() => ReplayPlayback.Current is { } playing && playing != last && !GameController.Holding, 3000),
            "the replay did not start");
        return ReplayPlayback.Current!;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
