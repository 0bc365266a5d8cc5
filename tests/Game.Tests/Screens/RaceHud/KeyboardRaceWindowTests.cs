using System.Diagnostics;
using Tumblo.Engine;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.RaceHud;

namespace Tumblo.Game.Tests.Screens.RaceHud;

/// <summary>
/// A race in a real window driven by real key presses: xdotool holds W and taps A or D to keep the car pointed at
/// the road ahead, until the results window opens.
/// </summary>
public sealed class KeyboardRaceWindowTests : IDisposable
{
    private const string Title = "Tumblo keyboard race test";
    private readonly KeyboardDriver driver = new();
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-keyboard-race-").FullName;

    [DisplayFact(RealInput = true)]
    public void KeyboardDriving_ReachesTheResultsWindow()
    {
        using RaylibHost host = RaceWindow.Start(Title, 3);
        Runtime runtime = host.Runtime;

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
            driver.Drive();
        }
        driver.Release();
        Assert.True(results?.Results is not null, "the results window did not open");
        Assert.True(results!.Owner.ActiveInHierarchy);
        Assert.All(GameController.AllCars, car => Assert.True(car.Owner.GetComponent<PositioningCar>()!.IsFinished));

        string shot = Path.Combine(folder, "results.png");
        Display.RequestScreenshot(shot);
        host.RunFrame();
        Assert.True(File.Exists(shot));
    }

    public void Dispose()
    {
        driver.Release();
        B.Use(null);
        Directory.Delete(folder, recursive: true);
    }
}
