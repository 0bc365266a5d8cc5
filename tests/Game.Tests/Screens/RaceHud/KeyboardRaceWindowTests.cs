using System.Diagnostics;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.RaylibBackend.UI;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Data;
using Tumblo.Game.Driving;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Level;
using Tumblo.Game.Screens.RaceHud;

namespace Tumblo.Game.Tests.Screens.RaceHud;

/// <summary>
/// A race in a real window driven by real key presses: xdotool holds W and taps A or D to keep the car pointed at
/// the road ahead, until the results window opens.
/// </summary>
public sealed class KeyboardRaceWindowTests : IDisposable
{
    private const string Title = "Tumblo keyboard race test";
    private readonly HashSet<string> held = [];
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-keyboard-race-").FullName;

    [DisplayFact(RealInput = true)]
    public void KeyboardDriving_ReachesTheResultsWindow()
    {
        var runtime = new Runtime();
        using var host = new RaylibHost(runtime, new RaylibHostOptions { Title = Title, VSync = false, FixedSize = (960, 540) });
        runtime.MakeCurrent();
        RaylibUi.Install(runtime, host.AddPass);
        Assert.Null(GameStartup.Prepare(runtime));
        RaceScenes.Register(runtime);
        DirectStart? start = DirectStart.Begin(runtime, 3, null, autopilot: false, json: false, quitAtResults: false, output: TextWriter.Null);
        Assert.NotNull(start);
        Xdotool.Run("search", "--name", Title, "windowfocus");

        var clock = Stopwatch.StartNew();
        while (!GameController.RaceIsStarted && clock.Elapsed < TimeSpan.FromSeconds(120)) host.RunFrame();
        Assert.True(GameController.RaceIsStarted, "the race did not start");
        runtime.Clock.TimeScale = 3f; // three seconds of race per second of test

        RaceEndGameStatisticsUI? results = null;
        while (clock.Elapsed < TimeSpan.FromSeconds(300))
        {
            host.RunFrame();
            results = runtime.FindFirst<RaceEndGameStatisticsUI>();
            if (results?.Results is not null) break;
            Drive();
        }
        Release();
        Assert.True(results?.Results is not null, "the results window did not open");
        Assert.True(results!.Owner.ActiveInHierarchy);
        Assert.All(GameController.AllCars, car => Assert.True(car.Owner.GetComponent<PositioningCar>()!.IsFinished));

        string shot = Path.Combine(folder, "results.png");
        Display.RequestScreenshot(shot);
        host.RunFrame();
        Assert.True(File.Exists(shot));
    }

    /// <summary>Full throttle, steering towards the circuit 25 m ahead, the reset key when stuck.</summary>
    private void Drive()
    {
        if (GameController.PlayerCar is not { } car || car.Owner.GetComponent<PositioningCar>() is not { Circuit: { } circuit } tracker) return;
        Vector3 ahead = circuit.GetRoutePosition(tracker.ProgressDistance + 25f);
        Vector3 local = car.Transform.InverseTransformDirection(ahead - car.Transform.Position);
        float bearing = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        Hold("d", bearing > 6f);
        Hold("a", bearing < -6f);
        Hold("w", car.Velocity.Length() < 22f || MathF.Abs(bearing) < 12f);
        if (car.Owner.GetComponent<PlayerCarReset>() is { CanReset: true }) Xdotool.Run("key", "r");
    }

    private void Hold(string key, bool down)
    {
        if (down == held.Contains(key)) return;
        Xdotool.Run(down ? "keydown" : "keyup", key);
        if (down) held.Add(key);
        else held.Remove(key);
    }

    private void Release()
    {
        foreach (string key in held.ToList()) Xdotool.Run("keyup", key);
        held.Clear();
    }

    public void Dispose()
    {
        Release();
        B.Use(null);
        Directory.Delete(folder, recursive: true);
    }
}
