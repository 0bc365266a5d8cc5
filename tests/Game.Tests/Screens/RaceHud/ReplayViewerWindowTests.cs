/*
 * Plays a windowed race under autopilot and sends it real key events, then checks the cameras and
 * the clock's time scale, saving screenshots on the way. RunFor and RunUntil advance the host
 * frame by frame against a wall clock, so waits still end while the game's clock is stopped. The
 * key presses build on one another: C moves from chase to track-side, to overhead and back to
 * chase, while Up and Space set the time scale to 2 and then 0.
 */
using System.Diagnostics;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Game.Cameras;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Screens.RaceHud;

/// <summary>
/// The replay viewer in a real window over a live autopilot race on level 1, with real key events: C goes to the
/// track-side cameras, which cut as the car passes, and on to overhead; Space pauses and Up speeds up through the
/// transport. Set TUMBLO_SHOT_DIR to keep the screenshots.
/// </summary>
public sealed class ReplayViewerWindowTests : IDisposable
{
    private const string Title = "Tumblo replay viewer test";
    private readonly string? kept = Environment.GetEnvironmentVariable("TUMBLO_SHOT_DIR");
    private readonly string folder;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private RaylibHost? host;

    public ReplayViewerWindowTests() => folder = kept ?? Directory.CreateTempSubdirectory("tumblo-replay-viewer-").FullName;

    [DisplayFact(RealInput = true)]
    public void TheViewersKeys_ReachTheTransportAndTheCameras_OverALiveRace()
    {
        host = RaceWindow.Start(Title, 1, autopilot: true);
        Runtime runtime = host.Runtime;
        var transport = new TimeScaleTransport(runtime.Clock, 82f);
        ReplayViewing.Transport = transport;
        Assert.True(RunUntil(static () => GameController.RaceIsStarted, 120), "the race did not start");
        RunFor(4);
        Transform car = GameController.PlayerCar!.Transform;

        Xdotool.Run("key", "c");
        RunFor(0.3);
        ReplayCameras cameras = runtime.FindFirst<ReplayCameras>()!;
        Assert.Equal(ReplayCamera.TrackSide, cameras.Kind);
        var seen = new HashSet<int>();
        // Add returns false for an index already seen, and RunUntil calls the predicate once more
        // after its loop, so the result is dropped and the count is checked instead.
        RunUntil(() => seen.Add(cameras.TrackSideIndex) && seen.Count >= 3, 30);
        Assert.True(seen.Count >= 3, $"the track-side cameras cut {seen.Count - 1} times");
        Unload(WindowCapture.Take(host, folder, "replay-track-side.png"));

        Xdotool.Run("key", "c");
        RunFor(0.5);
        Assert.Equal(ReplayCamera.Overhead, cameras.Kind);
        Assert.Equal(cameras.OverheadHeight, cameras.Transform.Position.Y - car.Position.Y, 1);
        Unload(WindowCapture.Take(host, folder, "replay-overhead.png"));

        Xdotool.Run("key", "Up");
        RunFor(0.3);
        Assert.Equal(2f, runtime.Clock.TimeScale);
        Xdotool.Run("key", "space");
        RunFor(0.3);
        Assert.Equal(0f, runtime.Clock.TimeScale);
        Xdotool.Run("key", "c");
        RunFor(0.3);
        // The third C comes while paused: with the time scale at 0 the camera must still return to
        // within 20 units of the car.
        Assert.True(Vector3.Distance(cameras.Transform.Position, car.Position) < 20f, "the chase camera did not come back");
        Unload(WindowCapture.Take(host, folder, "replay-paused-bar.png"));
        transport.Paused = false;
    }

    private static void Unload(Raylib_cs.Image image) => Raylib_cs.Raylib.UnloadImage(image);

    private bool RunUntil(Func<bool> done, double seconds)
    {
        double end = clock.Elapsed.TotalSeconds + seconds;
        while (!done() && clock.Elapsed.TotalSeconds < end) host!.RunFrame();
        return done();
    }

    /// <summary>
    /// A condition that is never met makes RunUntil use up the whole time.
    /// </summary>
    private void RunFor(double seconds) => RunUntil(static () => false, seconds);

    public void Dispose()
    {
        host?.Dispose();
        GameTestRuntime.ResetGameState();
        // Only the temporary folder that the constructor made is deleted; one named by the
        // variable stays with its screenshots.
        if (kept is null) Directory.Delete(folder, recursive: true);
    }
}
