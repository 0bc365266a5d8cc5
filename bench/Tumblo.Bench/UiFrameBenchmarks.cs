using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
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
        runtime.Scenes.Register("Bench", _ => Build(new UiKit()));
        runtime.Scenes.LoadNow("Bench");
        for (int i = 0; i < 10; i++) runtime.Frame(1f / 60f);
    }

    /// <summary>80 buttons (each an image and a caption), 60 panels, 60 bars, 50 labels.</summary>
    public static void Build(UiKit kit)
    {
        Canvas canvas = kit.Canvas("Hud");
        for (int i = 0; i < 80; i++)
            kit.Button(canvas.Owner, $"Button {i}", new Vector2(220, 90)).Rect()
                .Place(Vector2.Zero, Vector2.Zero, new Vector2(i % 8 * 236 + 8, i / 8 * 100 + 8), new Vector2(220, 90));
        for (int i = 0; i < 60; i++)
            kit.Panel(canvas.Owner, $"Panel {i}", new Vector2(140, 60), shadow: i % 2 == 0).Rect()
                .Place(Vector2.Zero, Vector2.Zero, new Vector2(i % 12 * 158 + 8, 1000 - i / 12 * 20), new Vector2(140, 60));
        for (int i = 0; i < 60; i++)
        {
            Image bar = kit.ProgressBar(canvas.Owner, $"Bar {i}", new Vector2(200, 16));
            bar.FillAmount = i / 60f;
            bar.Rect().Place(Vector2.Zero, Vector2.Zero, new Vector2(i % 6 * 310 + 8, 880 + i / 6 * 8), new Vector2(200, 16));
        }
        for (int i = 0; i < 50; i++)
            kit.Label(canvas.Owner, $"Racer {i}  01:{i:00}:42", 26f).Rect()
                .Place(Vector2.Zero, Vector2.Zero, new Vector2(i % 5 * 380 + 8, 820 - i / 5 * 36), new Vector2(360, 34));
    }

    [Benchmark]
    public void Frame()
    {
        frame++;
        ui.Input.MovePointer(new Vector2(frame * 7 % 1280, frame * 3 % 720));
        runtime.Frame(1f / 60f);
    }
}
