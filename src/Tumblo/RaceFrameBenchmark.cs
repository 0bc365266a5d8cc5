using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.RaylibBackend.UI;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Level;

namespace Tumblo;

/// <summary>
/// Measures frame times in a 1280x720 window, vsync off, during a race of eight cars (the last level, the player on
/// autopilot) at the default quality: frames per second, mean and 99th-percentile frame time. Prints one line, returns 0.
/// </summary>
public static class RaceFrameBenchmark
{
    private const int Level = 6;
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 900;

    public static int Run(Runtime runtime)
    {
        RaceScenes.Register(runtime);
        using var host = new RaylibHost(runtime, new RaylibHostOptions { VSync = false, FixedSize = (1280, 720) });
        RaylibUi.Install(runtime, host.AddPass);
        if (DirectStart.Begin(runtime, Level, null, autopilot: true, json: false, quitAtResults: false, output: TextWriter.Null) is null) return 2;
        for (int i = 0; i < 20_000 && !GameController.RaceIsStarted; i++) host.RunFrame();
        runtime.Clock.TargetFrameRate = 0;
        for (int i = 0; i < WarmUpFrames; i++) host.RunFrame();

        var scratch = new double[MeasuredFrames];
        FrameTimes timing = FrameTimes.Measure(host, MeasuredFrames, scratch);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "Race frame benchmark: {0}x{1}, level {2}, {3} cars, quality {4}, {5} CPUs: {6:F1} fps, mean {7:F2} ms, p99 {8:F2} ms, {9:F0} bytes allocated per frame ({10} in all)",
            Display.Width, Display.Height, Level, GameController.AllCars.Count, QualitySettings.Current.Name, Environment.ProcessorCount,
            timing.FramesPerSecond, timing.MeanMilliseconds, timing.P99Milliseconds, (double)timing.AllocatedBytes / MeasuredFrames, timing.AllocatedBytes));
        var stats = host.Renderer.LastFrame;
        Console.WriteLine($"draws {stats.DrawCalls} shadow draws {stats.ShadowDrawCalls} triangles {stats.Triangles}");
        return 0;
    }
}
