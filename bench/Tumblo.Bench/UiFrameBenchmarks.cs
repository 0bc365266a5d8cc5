using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Demo;
using Tumblo.Engine.UI;

namespace Tumblo.Bench;

/// <summary>
/// The interface's share of a frame without a window: layout of 200 widgets (buttons with captions, panels,
/// bars) and 50 more labels on a 1280×720 window, pointer hit-testing and dispatch with the pointer moving over
/// the buttons, and the state colours.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private Runtime runtime = null!;
    private UiSystem ui = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        ui = UiSystem.For(runtime);
        ui.ScreenSize = new Vector2(1280, 720);
        runtime.Scenes.Register("Bench", _ => DemoInterface.Build(new UiKit()));
        runtime.Scenes.LoadNow("Bench");
        for (int i = 0; i < 10; i++) runtime.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame()
    {
        frame++;
        ui.Input.MovePointer(new Vector2(frame * 7 % 1280, frame * 3 % 720));
        runtime.Frame(1f / 60f);
    }
}
