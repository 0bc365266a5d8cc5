/*
 * Runs the interface in a real window, from operating system mouse events to pixels on the screen.
 * The test puts a kit button over a red wall, captures the window, clicks with xdotool while
 * pumping frames until each event arrives, and captures it again. Colours at fixed pixels then
 * show whether the button changed and the scene is still visible. A last check measures the
 * allocations of the interface draw pass, which needs the window and its warm resources still
 * open.
 */
using System.Numerics;
using Raylib_cs;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.RaylibBackend.UI;
using Tumblo.Engine.Input;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using EngineColor = Tumblo.Engine.Rendering.Color;
using Material = Tumblo.Engine.Rendering.Material;
using RaylibImage = Raylib_cs.Image;
using Image = Tumblo.Engine.UI.Image;

namespace Tumblo.Engine.Tests.UI;

public class UiWindowTests : IDisposable
{
    private const int Width = 640, Height = 360;
    private static readonly UiColor Idle = new(0.2f, 0.3f, 0.9f), Clicked = new(0.1f, 0.85f, 0.2f);
    /// <summary>
    /// Each test instance gets its own directory for the captures, so parallel runs do not
    /// overwrite each other's images.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-ui-").FullName;

    public void Dispose()
    {
        // The quality level is shared state that the test changes, so it is put back for the tests
        // that follow.
        QualitySettings.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [DisplayFact(RealInput = true)]
    public void RealClick_OnAButtonOverTheScene_ChangesItsColour()
    {
        QualitySettings.Level = 0;
        var runtime = new Runtime();
        // The random part makes the title unique, because xdotool finds the window by this name.
        string title = $"Tumblo UI test {Guid.NewGuid():N}";
        using var host = new RaylibHost(runtime, new RaylibHostOptions { Title = title, VSync = false, FixedSize = (Width, Height) });
        // The scene objects below are created without naming a runtime, so this one has to be
        // current first.
        runtime.MakeCurrent();
        using UiDrawPass pass = RaylibUi.Install(runtime, host.AddPass);

        var cameraObject = new SceneObject("camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = EngineColor.Black;
        var builder = new MeshBuilder();
        builder.AddFlatQuad(new Vector3(-4, -4, 0), new Vector3(-4, 4, 0), new Vector3(4, 4, 0), new Vector3(4, -4, 0), Vector2.One);
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        // Unlit keeps the wall pure red whatever the lighting, which the pixel check at (320, 250)
        // relies on.
        wall.AddComponent<MeshRenderer>().Set(builder.Build("wall"), new Material("wall", new EngineColor(1f, 0f, 0f)) { Unlit = true });

        // Canvas units equal pixels at 640×360 with this reference; the button spans x 40..240, y 40..120.
        var kit = new UiKit();
        Canvas canvas = kit.Canvas("hud");
        canvas.ReferenceResolution = new Vector2(Width, Height);
        PushButton button = kit.Button(canvas.Owner, "Go", new Vector2(200, 80), Idle);
        button.Rect().Place(Vector2.Zero, Vector2.Zero, new Vector2(40, 40), new Vector2(200, 80));
        Image face = (Image)button.TargetGraphic!;
        face.Sprite = null; // a flat colour makes the pixel check exact
        // After the click the pointer still rests on the button, so the highlighted and selected
        // tints are white to let the face colour through unchanged.
        button.Colors = button.Colors with { Highlighted = UiColor.White, Selected = UiColor.White };
        int clicks = 0;
        button.Click.Add(() =>
        {
            clicks++;
            face.Color = Clicked;
        });

        // Captured before the pointer moves, so it shows the idle colour.
        RaylibImage before = WindowCapture.Take(host, folder, "before.png");
        // The --sync option waits for the window to appear. The search can print several ids, one
        // per line, and the first is used.
        string window = Xdotool.Run("search", "--sync", "--name", title).Trim().Split('\n')[0];
        // The X server delivers the events when it gets to them; on a busy machine that can take many frames.
        Xdotool.Run("mousemove", "--window", window, "60", "100");
        // The press must not be sent until the runtime sees the pointer over the button, or it
        // could land elsewhere.
        RunFramesUntil(host, () => Vector2.Distance(runtime.Input.PointerPosition, new Vector2(60, 100)) < 1f);
        Xdotool.Run("mousedown", "1");
        // Waiting for the held state makes press and release fall in different frames.
        RunFramesUntil(host, () => runtime.Input.PointerHeld);
        Xdotool.Run("mouseup", "1");
        RunFramesUntil(host, () => clicks > 0);
        // The extra frames let the new colour reach the screen and would expose a second, unwanted
        // click.
        RunFrames(host, 3);
        RaylibImage after = WindowCapture.Take(host, folder, "after.png");
        // The captures live in native memory that the garbage collector does not free, so they are
        // unloaded even when an assertion fails.
        try
        {
            Assert.Equal(1, clicks);
            WindowCapture.AssertNear(Idle, WindowCapture.Pixel(before, 50, 50));
            WindowCapture.AssertNear(Clicked, WindowCapture.Pixel(after, 50, 50));
            // The 3D scene still shows around the interface.
            WindowCapture.AssertNear(new UiColor(1f, 0f, 0f), WindowCapture.Pixel(after, 320, 250));
            // The caption is drawn: some light pixels inside the button.
            Assert.True(WindowCapture.CountLight(after, 40, 40, 200, 80) > 50, "the caption should be visible");
            Assert.Equal(0, DrawAllocations(pass));
        }
        finally
        {
            Raylib.UnloadImage(before);
            Raylib.UnloadImage(after);
        }
    }

    /// <summary>Managed bytes allocated by drawing the (warm) interface twenty times.</summary>
    private static long DrawAllocations(UiDrawPass pass)
    {
        Raylib.BeginDrawing();
        // One unmeasured draw first, so that buffers filled on first use do not count.
        pass.Preparation.Draw(Width, Height);
        pass.Draw(Width, Height);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            pass.Preparation.Draw(Width, Height);
            pass.Draw(Width, Height);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Raylib.EndDrawing();
        return allocated;
    }

    private static void RunFrames(RaylibHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.RunFrame();
    }

    /// <summary>
    /// Runs at least one frame, then up to maxFrames more until the condition holds. Reaching the
    /// limit does not fail here; the caller's assertions have to notice that the event never came.
    /// </summary>
    private static void RunFramesUntil(RaylibHost host, Func<bool> done, int maxFrames = 600)
    {
        host.RunFrame();
        for (int i = 0; i < maxFrames && !done(); i++) host.RunFrame();
    }
}
