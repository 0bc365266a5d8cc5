using System.Diagnostics;
using Tumblo.Engine.Physics;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Game.Race;
using Tumblo.Game.Tests.Screens.RaceHud;

namespace Tumblo.Game.Tests.Race.Replays;

/// <summary>
/// A race driven by real key events in a real window, at whatever frame rate the window runs, replayed headless
/// from the file it left: the same finish time and every car where it stood at the finish.
/// </summary>
public sealed class ReplayWindowTests : IDisposable
{
    private const string Title = "Tumblo replay test";
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-replay-window-").FullName;
    private RouteKeyDriver? driver;
    private RaylibHost? host;

    [DisplayFact(RealInput = true)]
    public void ARaceDrivenWithKeysInAWindow_ReplaysHeadlessToTheSameEnd()
    {
        host = RaceWindow.Start(Title, KeyDrivenRace.Level);
        ReplayStore.Folder = folder;
        // As the game runs a window: poses blended between steps must not reach the physics.
        PhysicsWorld.Of(host.Runtime).InterpolatePoses = true;
        driver = new RouteKeyDriver(static (key, down) => Xdotool.Run(down ? "keydown" : "keyup", key));
        RaceEnd? recorded = null;
        var clock = Stopwatch.StartNew();
        // Alone the race takes about 70 s; beside the suite's other windows on a busy machine a frame can take half a
        // second, and the game's time then runs at a third of the clock's (at most eight steps a frame).
        while (recorded is not { Seen: true } && clock.Elapsed.TotalSeconds < 480)
        {
            host.RunFrame();
            if (recorded is null && GameController.Instance is { } controller) recorded = RaceEnd.Watch(controller);
            driver.Frame();
        }
        driver.ReleaseAll();
        Assert.True(recorded is { Seen: true }, "the race in the window did not finish");
        host.Dispose();
        host = null;
        GameTestRuntime.ResetGameState();

        RaceReplay replay = ReplayFile.Read(Path.Combine(folder, ReplayStore.LastName));
        Assert.Contains(replay.Inputs, static input => input.Steering != 0 && input.Throttle > 0);
        KeyDrivenRace.Play(replay, 0.02f).AssertSameAs(recorded, "replayed headless");
    }

    public void Dispose()
    {
        driver?.ReleaseAll();
        host?.Dispose();
        GameTestRuntime.ResetGameState();
        Directory.Delete(folder, recursive: true);
    }
}
