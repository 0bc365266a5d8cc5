using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Level;

namespace Tumblo.Game.Tests.Race.Replays;

/// <summary>
/// A race on a shipped level in a headless runtime of its own, as the direct start runs it, at a chosen frame delta:
/// either driven with keys by a <see cref="RouteKeyDriver"/> (and recorded into <see cref="ReplayStore.Folder"/>), or
/// playing a replay.
/// </summary>
internal static class KeyDrivenRace
{
    public const int Level = 3;
    public const string Car = "Roadster";

    /// <summary>Drives a race with keys and returns how it ended and the replay it left in <paramref name="folder"/>.</summary>
    public static (RaceEnd End, RaceReplay Replay) Record(string folder, float frameDelta)
    {
        // The rivals and their aim come from the race's seed, drawn from this: a failure can be repeated.
        GameRandom.Seed(int.Parse(Environment.GetEnvironmentVariable("TUMBLO_RACE_SEED") ?? "3", System.Globalization.CultureInfo.InvariantCulture));
        using var run = Start(frameDelta, folder, runtime =>
            DirectStart.Begin(runtime, Level, Car, autopilot: false, json: false, quitAtResults: false, output: TextWriter.Null));
        InputState input = run.Runtime.Input;
        var driver = new RouteKeyDriver((key, down) =>
        {
            if (down) input.Press(KeyOf(key));
            else input.Release(KeyOf(key));
        });
        RaceEnd end = RunToEnd(run, driver.Frame);
        return (end, ReplayFile.Read(Path.Combine(folder, ReplayStore.LastName)));
    }

    /// <summary>Plays <paramref name="replay"/> to its end at <paramref name="frameDelta"/> and returns how it ended.</summary>
    public static RaceEnd Play(RaceReplay replay, float frameDelta)
    {
        using GameTestRuntime run = BeginReplay(replay, frameDelta);
        return RunToEnd(run, static () => { });
    }

    /// <summary>Starts loading <paramref name="replay"/> in a runtime of its own, which the caller disposes.</summary>
    public static GameTestRuntime BeginReplay(RaceReplay replay, float frameDelta) =>
        Start(frameDelta, null, runtime => DirectStart.Replay(runtime, replay, json: false, quitAtResults: false, output: TextWriter.Null));

    private static GameTestRuntime Start(float frameDelta, string? folder, Func<Runtime, DirectStart?> begin)
    {
        var run = new GameTestRuntime(frameDelta);
        Assert.Null(GameStartup.Prepare(run.Runtime));
        RaceScenes.Register(run.Runtime);
        ReplayStore.Folder = folder;
        Assert.NotNull(begin(run.Runtime));
        return run;
    }

    private static RaceEnd RunToEnd(GameTestRuntime run, Action everyFrame)
    {
        RaceEnd? end = null;
        bool finished = run.Host.StepUntil(() =>
        {
            if (end is null && GameController.Instance is { } controller) end = RaceEnd.Watch(controller);
            everyFrame();
            return end is { Seen: true };
        }, (int)(240f / run.Host.FrameDelta));
        Assert.True(finished, "the race did not end within four minutes of game time");
        return end!;
    }

    private static Key KeyOf(string name) => name switch
    {
        RouteKeyDriver.Reset => Key.R,
        RouteKeyDriver.Nitro => Key.N,
        _ => Enum.Parse<Key>(name),
    };
}
