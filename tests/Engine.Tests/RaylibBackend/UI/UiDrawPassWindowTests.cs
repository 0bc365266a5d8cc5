/*
 * Draws interfaces in a real window and checks the pixels of the captured picture, along with the
 * pass's own counts of quads. Each test makes a runtime and a host of fixed size, installs the
 * UiDrawPass, builds a canvas from Box calls and takes a shot with WindowCapture. The canvas
 * resolution equals the window size, so positions given to Box can be read back as pixel
 * coordinates. Captured images are native memory and are unloaded in finally blocks, even when a
 * check fails.
 */
using System.Numerics;
using Raylib_cs;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.RaylibBackend.UI;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using RaylibImage = Raylib_cs.Image;
using Image = Tumblo.Engine.UI.Image;
using EngineColor = Tumblo.Engine.Rendering.Color;
using Material = Tumblo.Engine.Rendering.Material;

namespace Tumblo.Engine.Tests.RaylibBackend.UI;

public class UiDrawPassWindowTests : IDisposable
{
    private const int Width = 640, Height = 360;
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-ui-pass-").FullName;

    public void Dispose()
    {
        // The quality level is static and one of the tests changes it, so it is reset here to keep
        // it from reaching other tests.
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
        // Placed relative to the viewport, the image covers -80 to 220 on both axes, so the points
        // at 160 checked below would be white if it weren't clipped.
        Box(viewport, new Vector2(-100, -100), new Vector2(300, 300), UiColor.White);

        // A quarter pie from twelve o'clock: the top-right quadrant of the square at (200, 20).
        Image pie = Box(canvas.Owner, new Vector2(200, 20), new Vector2(100, 100), UiColor.White).GetComponent<Image>()!;
        pie.Fill = FillMethod.Radial;
        pie.FillAmount = 0.25f;

        // More one-pixel quads than a single draw call takes, in rows of 320 from (320, 200).
        const int Dots = 17_000;
        SceneObject dots = Box(canvas.Owner, Vector2.Zero, new Vector2(Width, Height), UiColor.Clear);
        // The 17,000 dots fill 53 rows of 320 and 40 places of the next, so the last one lands at
        // (359, 253).
        for (int i = 0; i < Dots; i++) Box(dots, new Vector2(320 + i % 320, 200 + i / 320), Vector2.One, UiColor.White);

        RaylibImage shot = WindowCapture.Take(host, folder, "pass.png");
        try
        {
            Assert.True(Lit(shot, 70, 70), "inside the viewport");
            Assert.False(Lit(shot, 160, 70), "right of the viewport");
            Assert.False(Lit(shot, 70, 160), "below the viewport");

            // The pie's centre is (250, 70), and the three points lie 25 px from it on each axis,
            // one in each quadrant tested.
            Assert.True(Lit(shot, 275, 45), "the pie's filled quarter");
            Assert.False(Lit(shot, 225, 45), "top left of the pie");
            Assert.False(Lit(shot, 275, 95), "bottom right of the pie");

            int lastX = 320 + (Dots - 1) % 320, lastY = 200 + (Dots - 1) / 320;
            Assert.True(Lit(shot, 320, 200), "the first dot");
            Assert.True(Lit(shot, lastX, lastY), "the last dot");
            Assert.False(Lit(shot, lastX + 2, lastY), "past the last dot");
            // Quads reused from a kept picture are counted apart from those drawn in the last
            // frame, so only the sum shows that none were dropped.
            int drawn = pass.LastFrame.Quads + pass.ReusedQuads;
            Assert.True(drawn > Dots, $"{drawn} quads drawn");
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    /// <summary>
    /// Each case takes a different route for putting the kept picture on the screen, and all must
    /// give the same colours.
    /// </summary>
    [DisplayTheory]
    [InlineData(1, false)] // laid over the window
    [InlineData(1, true)] // blended in by the lens effect's copy
    [InlineData(2, false)] // blended in by the smoothing copy
    public void UnchangedPartOfTheInterface_IsReusedAsOnePicture_WithTheSameColours(int quality, bool lensEffect)
    {
        QualitySettings.Level = quality;
        var runtime = new Runtime();
        using var host = new RaylibHost(runtime, new RaylibHostOptions { VSync = false, FixedSize = (Width, Height) });
        runtime.MakeCurrent();
        using UiDrawPass pass = RaylibUi.Install(runtime, host.AddPass);
        RedWall(lensEffect);
        Canvas canvas = new UiKit().Canvas("hud");
        canvas.ReferenceResolution = new Vector2(Width, Height);
        // Drawn in this order: a blue square, enough dots to be worth keeping as a picture, a half-white veil.
        Image square = Box(canvas.Owner, new Vector2(40, 40), new Vector2(100, 100), new UiColor(0f, 0f, 1f)).GetComponent<Image>()!;
        const int Dots = 1200;
        // The integer division comes first, so the dots form two rows with a gap between: i = 599
        // lands at (619, 330), i = 600 at (20, 332).
        for (int i = 0; i < Dots; i++) Box(canvas.Owner, new Vector2(20 + i % 600, 330 + i / 600 * 2), Vector2.One, UiColor.White);
        Image veil = Box(canvas.Owner, new Vector2(300, 120), new Vector2(100, 100), new UiColor(1f, 1f, 1f, 0.5f)).GetComponent<Image>()!;

        var reused = new List<int>();
        // Kept in a list so that shots already taken are unloaded even if a later capture or check
        // throws.
        var shots = new List<RaylibImage>();
        try
        {
            shots.Add(WindowCapture.Take(host, folder, "still.png"));
            reused.Add(pass.ReusedQuads);
            // The veil changes every frame: everything before it is still reused.
            veil.Owner.AddComponent<Flicker>();
            shots.Add(WindowCapture.Take(host, folder, "veil.png"));
            reused.Add(pass.ReusedQuads);
            // The first square changes too: nothing is reused.
            square.Owner.AddComponent<Flicker>();
            shots.Add(WindowCapture.Take(host, folder, "square.png"));
            reused.Add(pass.ReusedQuads);

            // Reuse covers the quads drawn before the first one that changed. With nothing
            // changing that is the square, the dots and the veil; a changing veil, drawn last,
            // takes off one; a changing square, drawn first, leaves none.
            Assert.Equal(Dots + 2, reused[0]);
            Assert.Equal(Dots + 1, reused[1]);
            Assert.Equal(0, reused[2]);
            foreach (RaylibImage shot in shots)
            {
                WindowCapture.AssertNear(new UiColor(0f, 0f, 1f), WindowCapture.Pixel(shot, 90, 90));
                // Half-white over the red wall gives (1, 0.5, 0.5). A kept picture blended with
                // its opacity applied twice or not at all would miss this.
                WindowCapture.AssertNear(new UiColor(1f, 0.5f, 0.5f), WindowCapture.Pixel(shot, 350, 170));
                // A point with no interface over it: the wall must show through the empty part of
                // the kept picture unchanged.
                WindowCapture.AssertNear(new UiColor(1f, 0f, 0f), WindowCapture.Pixel(shot, 320, 280));
                WindowCapture.AssertNear(UiColor.White, WindowCapture.Pixel(shot, 20 + (Dots - 1) % 600, 330 + (Dots - 1) / 600 * 2));
            }
        }
        finally
        {
            foreach (RaylibImage shot in shots) Raylib.UnloadImage(shot);
        }
    }

    /// <summary>Changes its image's opacity a little every frame.</summary>
    private sealed class Flicker : Component
    {
        private UiColor? steady;
        private bool down;

        protected internal override void OnFrame()
        {
            Image image = GetComponent<Image>()!;
            // The colour is remembered on the first frame only, so the opacity swings between two
            // values, such as 0.48 and 0.5, and doesn't drift down. The step is about 5 of 255
            // levels: a real change to the image, yet small enough for the colour checks.
            UiColor color = steady ??= image.Color;
            down = !down;
            image.Color = down ? color with { A = color.A - 0.02f } : color;
        }
    }

    /// <summary>An unlit red wall filling the view, seen through the lens effect or not.</summary>
    private static void RedWall(bool lensEffect)
    {
        var cameraObject = new SceneObject("camera");
        cameraObject.AddComponent<Camera>().Clear = CameraClear.SolidColor;
        ScreenDistortion lens = cameraObject.AddComponent<ScreenDistortion>();
        // The component is added in both cases, so they differ only in its strength.
        lens.FishEye = lensEffect ? -0.5f : 0f;
        var builder = new MeshBuilder();
        // The wall reaches 40 m to each side at a distance of 10 m, about 76° off the camera's
        // axis, so it fills the view even when the lens bends the picture.
        builder.AddFlatQuad(new Vector3(-40, -40, 0), new Vector3(-40, 40, 0), new Vector3(40, 40, 0), new Vector3(40, -40, 0), Vector2.One);
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        wall.AddComponent<MeshRenderer>().Set(builder.Build("wall"), new Material("wall", new EngineColor(1f, 0f, 0f)) { Unlit = true });
    }

    [DisplayFact]
    public void RadialFill_DrawsItsOwnSprite_WhenItSitsOnAnotherAtlasPageThanTheWhiteSquare()
    {
        var runtime = new Runtime();
        using var host = new RaylibHost(runtime, new RaylibHostOptions { VSync = false, FixedSize = (Width, Height) });
        runtime.MakeCurrent();
        using UiDrawPass pass = RaylibUi.Install(runtime, host.AddPass);
        // A sprite as large as a page cannot share the white square's: it opens a page of its own.
        _ = pass.Atlas.White;
        const int Side = UiAtlas.PageSize - 16;
        var pixels = new byte[Side * Side * 4];
        // Sets red and alpha in each four-byte pixel; green and blue keep the zeros of a new
        // array, which makes the sprite solid red.
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 3]) = (255, 255);
        var red = new Sprite("red", Side, Side, pixels);
        pass.Atlas.Get(red);
        // Guards the setup: with both on one page, the check below would pass even if the wrong
        // page were bound.
        Assert.Equal(2, pass.Atlas.PageCount);

        Canvas canvas = new UiKit().Canvas("hud");
        canvas.ReferenceResolution = new Vector2(Width, Height);
        Image ring = Box(canvas.Owner, new Vector2(200, 100), new Vector2(100, 100), UiColor.White).GetComponent<Image>()!;
        ring.Sprite = red;
        ring.Fill = FillMethod.Radial;
        ring.FillAmount = 1f;

        RaylibImage shot = WindowCapture.Take(host, folder, "radial-page.png");
        try
        {
            // This is the middle of the image. Red has to be high and the other two low, so white
            // from the other page fails as surely as the black background.
            Assert.True(Raylib.GetImageColor(shot, 250, 150) is { R: > 200, G: < 60, B: < 60 }, $"the ring drew {Raylib.GetImageColor(shot, 250, 150)}");
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    /// <summary>
    /// Both anchors are zero, so the position is an offset from the parent's top left corner, in
    /// canvas units. The object is returned so that callers can nest further boxes in it or fetch
    /// its Image.
    /// </summary>
    private static SceneObject Box(SceneObject parent, Vector2 position, Vector2 size, UiColor color)
    {
        var o = new SceneObject("box", parent);
        o.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, position, size);
        o.AddComponent<Image>().Color = color;
        return o;
    }

    /// <summary>
    /// All three channels must be high, so only something near white counts; the margin below 255
    /// allows for small losses in drawing.
    /// </summary>
    private static bool Lit(RaylibImage image, int x, int y) => Raylib.GetImageColor(image, x, y) is { R: > 200, G: > 200, B: > 200 };
}
