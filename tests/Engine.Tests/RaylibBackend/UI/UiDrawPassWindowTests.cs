using System.Numerics;
using Raylib_cs;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.RaylibBackend.UI;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using RaylibImage = Raylib_cs.Image;
using Image = Tumblo.Engine.UI.Image;

namespace Tumblo.Engine.Tests.RaylibBackend.UI;

public class UiDrawPassWindowTests : IDisposable
{
    private const int Width = 640, Height = 360;
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-ui-pass-").FullName;

    public void Dispose()
    {
        QualitySettings.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [DisplayFact]
    public void Pass_ClipsToViewports_FillsRadially_AndDrawsMoreQuadsThanOneDrawCallTakes()
    {
        var runtime = new Runtime();
        using var host = new RaylibHost(runtime, new RaylibHostOptions { VSync = false, FixedSize = (Width, Height) });
        runtime.MakeCurrent();
        using UiDrawPass pass = RaylibUi.Install(runtime, host.AddPass);
        Canvas canvas = new UiKit().Canvas("hud");
        // Canvas units are pixels; with no camera the window behind the interface is black.
        canvas.ReferenceResolution = new Vector2(Width, Height);

        // A 100 px viewport at (20, 20) holding an image three times its size.
        SceneObject viewport = Box(canvas.Owner, new Vector2(20, 20), new Vector2(100, 100), UiColor.Clear);
        viewport.GetComponent<UiRect>()!.ClipsChildren = true;
        Box(viewport, new Vector2(-100, -100), new Vector2(300, 300), UiColor.White);

        // A quarter pie from twelve o'clock: the top-right quadrant of the square at (200, 20).
        Image pie = Box(canvas.Owner, new Vector2(200, 20), new Vector2(100, 100), UiColor.White).GetComponent<Image>()!;
        pie.Fill = FillMethod.Radial;
        pie.FillAmount = 0.25f;

        // More one-pixel quads than a single draw call takes, in rows of 320 from (320, 200).
        const int Dots = 17_000;
        SceneObject dots = Box(canvas.Owner, Vector2.Zero, new Vector2(Width, Height), UiColor.Clear);
        for (int i = 0; i < Dots; i++) Box(dots, new Vector2(320 + i % 320, 200 + i / 320), Vector2.One, UiColor.White);

        RaylibImage shot = WindowCapture.Take(host, folder, "pass.png");
        try
        {
            Assert.True(Lit(shot, 70, 70), "inside the viewport");
            Assert.False(Lit(shot, 160, 70), "right of the viewport");
            Assert.False(Lit(shot, 70, 160), "below the viewport");

            Assert.True(Lit(shot, 275, 45), "the pie's filled quarter");
            Assert.False(Lit(shot, 225, 45), "top left of the pie");
            Assert.False(Lit(shot, 275, 95), "bottom right of the pie");

            int lastX = 320 + (Dots - 1) % 320, lastY = 200 + (Dots - 1) / 320;
            Assert.True(Lit(shot, 320, 200), "the first dot");
            Assert.True(Lit(shot, lastX, lastY), "the last dot");
            Assert.False(Lit(shot, lastX + 2, lastY), "past the last dot");
            Assert.True(pass.LastFrame.Quads > Dots, $"{pass.LastFrame.Quads} quads drawn");
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    private static SceneObject Box(SceneObject parent, Vector2 position, Vector2 size, UiColor color)
    {
        var o = new SceneObject("box", parent);
        o.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, position, size);
        o.AddComponent<Image>().Color = color;
        return o;
    }

    private static bool Lit(RaylibImage image, int x, int y) => Raylib.GetImageColor(image, x, y) is { R: > 200, G: > 200, B: > 200 };
}
