using System.Diagnostics;
using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.RaylibBackend.UI;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;

namespace Tumblo.Demo;

/// <summary>
/// Measures the windowed renderer on the demo scene at 1280x720 with vsync off: frames per second, the
/// 99th-percentile frame time and managed allocations per frame, for every quality level with the lens effect
/// off and on, without and with a busy interface (200 widgets and 50 labels), still or with one label changing
/// every frame ("live", so it cannot be reused). Prints one line per case, returns 0.
/// </summary>
public static class RenderBenchmark
{
    private const int WarmUpFrames = 90;
    private const int MeasuredFrames = 480;

    public static int Run()
    {
        using var runtime = new Runtime();
        DemoScene.Register(runtime);
        using var host = new RaylibHost(runtime, new RaylibHostOptions { VSync = false, FixedSize = (1280, 720) });
        RaylibUi.Install(runtime, host.AddPass);
        runtime.Scenes.LoadNow(DemoScene.Name);
        SceneObject hud = DemoInterface.Build(new UiKit()).Owner;
        TickingLabel ticker = hud.GetComponentInChildren<TickingLabel>()!;
        runtime.Clock.TargetFrameRate = 0;
        ScreenDistortion effect = runtime.FindFirst<ScreenDistortion>() ?? throw new InvalidOperationException("The demo scene has no lens effect.");
        var times = new double[MeasuredFrames];

        Console.WriteLine($"Render benchmark: {Display.Width}x{Display.Height}, demo scene, {DemoScene.CarCount} cars, {Environment.ProcessorCount} CPUs visible");
        Console.WriteLine("quality  effect  ui   fps     p99 ms  mean ms  cpu ms  draws  triangles  alloc B/frame");
        string? only = Environment.GetEnvironmentVariable("TUMBLO_BENCH_ONLY");
        for (int level = 0; level < QualitySettings.Levels.Count; level++)
        {
            foreach ((bool effectOn, string ui) in new[] { (false, "off"), (true, "off"), (false, "on"), (true, "on"), (false, "live"), (true, "live") })
            {
                if (only is not null && only != $"{level}{(effectOn ? "on" : "off")}") continue;
                hud.SetActive(ui != "off");
                ticker.Enabled = ui == "live";
                QualitySettings.Level = level;
                effect.FishEye = effectOn ? -1f : 0f;
                effect.LensDistortion = effectOn ? 0.7f : 0f;
                effect.Apply();
                for (int i = 0; i < WarmUpFrames; i++) host.RunFrame();

                TimeSpan cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                FrameTimes timing = FrameTimes.Measure(host, MeasuredFrames, times);
                long perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / MeasuredFrames;
                double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / MeasuredFrames;
                var stats = host.Renderer.LastFrame;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "{0,-8} {1,-7} {9,-4} {2,6:F1}  {3,6:F2}  {4,7:F2}  {8,6:F1}  {5,5}  {6,9}  {7,13}",
                    $"{level} {QualitySettings.Current.Name}", effectOn ? "on" : "off", timing.FramesPerSecond, timing.P99Milliseconds,
                    timing.MeanMilliseconds, stats.DrawCalls + stats.ShadowDrawCalls, stats.Triangles, perFrame, cpu, ui));
            }
        }
        return 0;
    }
}
