using System.Numerics;
using Raylib_cs;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.Rendering;
using EngineColor = Tumblo.Engine.Rendering.Color;
using Material = Tumblo.Engine.Rendering.Material;

namespace Tumblo.Engine.Tests.RaylibBackend;

public class WindowRenderingTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-window-").FullName;

    public void Dispose()
    {
        QualitySettings.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [DisplayFact]
    public void Window_DrawsTheSceneUnmirroredWithFrontFacesOnly_WithoutAllocating_AndTheLensEffectOnlyWhenOn()
    {
        (RaylibHost window, Camera camera) = BlackWindow();
        using RaylibHost host = window;
        var lens = camera.Owner.AddComponent<ScreenDistortion>();
        Flat("right", new Vector3(3f, 0f, 10f), new EngineColor(1f, 0f, 0f), facingCamera: true);
        Flat("left", new Vector3(-3f, 0f, 10f), new EngineColor(0f, 0f, 1f), facingCamera: true);
        Flat("above, facing away", new Vector3(0f, 2.5f, 10f), new EngineColor(0f, 1f, 0f), facingCamera: false);

        ParticleSystem flame = Flame(new Vector3(0f, -2f, 12f));

        // Warm up past first uploads and the particle pool filling, then steady frames must not allocate.
        for (int i = 0; i < 90; i++) host.RunFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) host.RunFrame();
        // Any per-frame allocation would add up to kilobytes over 120 frames; a one-off runtime-internal
        // allocation (seen now and then in debug builds) stays below this.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated <= 256, $"120 steady frames allocated {allocated} bytes");
        // Moving particles would spoil the picture comparisons below.
        flame.Stop(clear: true);

        Image plain = WindowCapture.Take(host, folder, "plain.png");
        try
        {
            Assert.Equal(new EngineColor(1f, 0f, 0f), Pixel(plain, 0.646f, 0.5f));
            Assert.Equal(new EngineColor(0f, 0f, 1f), Pixel(plain, 0.354f, 0.5f));
            // At 10 m a 60° view spans ±10.3 m across and ±5.8 m up: the quads sit at 0.646, 0.354 and 0.283 of the image.
            // The quad turned away from the camera is culled, so the background shows.
            Assert.Equal(EngineColor.Black, Pixel(plain, 0.5f, 0.283f));

            // The smoothed, off-screen path of the higher levels draws the same picture.
            QualitySettings.Level = 2;
            Image smoothed = WindowCapture.Take(host, folder, "smoothed.png");
            try
            {
                Assert.Equal(new EngineColor(1f, 0f, 0f), Pixel(smoothed, 0.646f, 0.5f));
                Assert.Equal(EngineColor.Black, Pixel(smoothed, 0.5f, 0.283f));
            }
            finally
            {
                Raylib.UnloadImage(smoothed);
            }
            QualitySettings.Level = 0;

            lens.FishEye = -1f;
            lens.LensDistortion = 0.7f;
            Image warped = WindowCapture.Take(host, folder, "warped.png");
            try
            {
                Assert.True(CountDifferent(plain, warped) > Width * Height / 50, "the lens effect should change the picture");
            }
            finally
            {
                Raylib.UnloadImage(warped);
            }

            lens.FishEye = 0f;
            lens.LensDistortion = 0f;
            Image back = WindowCapture.Take(host, folder, "back.png");
            try
            {
                Assert.Equal(0, CountDifferent(plain, back));
            }
            finally
            {
                Raylib.UnloadImage(back);
            }
        }
        finally
        {
            Raylib.UnloadImage(plain);
        }
    }

    [DisplayFact]
    public void SeeThroughSurfaces_BlendOverWhatIsBehind_FarthestFirst_AndHideNothingBehindThem()
    {
        using RaylibHost host = BlackWindow().Host;
        // Right: half-green over solid red. Left: half-green in front of half-blue, over the black background.
        Flat("solid red", new Vector3(3f, 0f, 12f), new EngineColor(1f, 0f, 0f), facingCamera: true);
        Flat("green over red", new Vector3(3f, 0f, 8f), new EngineColor(0f, 1f, 0f, 0.5f), facingCamera: true);
        Flat("green in front", new Vector3(-3f, 0f, 8f), new EngineColor(0f, 1f, 0f, 0.5f), facingCamera: true);
        Flat("blue behind", new Vector3(-3f, 0f, 10f), new EngineColor(0f, 0f, 1f, 0.5f), facingCamera: true);
        for (int i = 0; i < 5; i++) host.RunFrame();

        Image picture = WindowCapture.Take(host, folder, "see-through.png");
        try
        {
            AssertNear(new EngineColor(0.5f, 0.5f, 0f), Pixel(picture, 0.646f, 0.5f));
            // Drawn before the green and not hidden by it: green over (blue over black).
            AssertNear(new EngineColor(0f, 0.5f, 0.25f), Pixel(picture, 0.354f, 0.5f));
        }
        finally
        {
            Raylib.UnloadImage(picture);
        }
    }

    [DisplayTheory]
    [InlineData(0.8f)]
    [InlineData(-0.05f)]
    public void SurfacesBeyondTheShadowMap_AreLitAsTheMapWouldLightThem_FacingTheSunOrTurnedAway(float sunAlongView)
    {
        using RaylibHost host = BlackWindow().Host;
        QualitySettings.Level = 1;
        new SceneObject("environment").AddComponent<SceneEnvironment>().Settings.FogDensity = 0f;
        SunLight sun = new SceneObject("sun").AddComponent<SunLight>();
        // Grazing from behind, the side turned away still gets a little wrapped sunlight, which the map's shade dims.
        sun.Transform.LookAt(new Vector3(0f, -1f, sunAlongView));
        // The same white surface in the map (10 m ahead) and far beyond it (200 m ahead, 60 m wide): with no fog
        // and no gloss its colour does not depend on the distance, only on the sun.
        Flat("near", new Vector3(-3f, 0f, 10f), EngineColor.White, facingCamera: true, unlit: false);
        Flat("far", new Vector3(60f, 0f, 200f), EngineColor.White, facingCamera: true, unlit: false).Transform.LocalScale = new Vector3(30f);
        for (int i = 0; i < 5; i++) host.RunFrame();

        Image picture = WindowCapture.Take(host, folder, $"beyond-the-map-{sunAlongView}.png");
        try
        {
            EngineColor near = Pixel(picture, 0.354f, 0.5f), far = Pixel(picture, 0.646f, 0.5f);
            AssertNear(near, far);
            // Turned away from the sun (light along the view) the surface takes the map's shade; facing it, full sun.
            Assert.True(sunAlongView > 0f ? near.G > 0.9f : near.G < 0.6f, $"near surface {near}");
        }
        finally
        {
            Raylib.UnloadImage(picture);
        }
    }

    [DisplayFact]
    public void SurfacesComingIntoView_DrawWithoutAllocating_AndOneMeshUnderManyMaterialsCastsShadowInOneDraw()
    {
        (RaylibHost window, Camera camera) = BlackWindow();
        using RaylibHost host = window;
        QualitySettings.Level = 1;
        new SceneObject("sun").AddComponent<SunLight>().Transform.LookAt(new Vector3(0.3f, -1f, 0.4f));
        // Casting no shadow, so the map holds only the surfaces behind.
        Flat("ahead", new Vector3(0f, 0f, 10f), EngineColor.White, facingCamera: true, unlit: false).GetComponent<MeshRenderer>()!.CastShadows = false;
        // Behind the camera, so out of view at first: six surfaces of one mesh, each in its own material (textured
        // ones among them), in reach of the shadow map, and a textured pair sharing a material far beyond it.
        var texture = new TextureData("checks", 2, 2, [255, 255, 255, 255, 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255, 255]);
        var quad = new MeshBuilder();
        // Its front towards +Z, where the camera will look from.
        quad.AddFlatQuad(new Vector3(-1f, -1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(-1f, 1f, 0f), Vector2.One);
        MeshData shared = quad.Build("behind");
        var behind = new MeshRenderer[6];
        for (int i = 0; i < behind.Length; i++)
        {
            var material = new Material($"behind {i}", new EngineColor(0.2f + i * 0.1f, 0.5f, 0.5f)) { Texture = i % 2 == 0 ? texture : null };
            behind[i] = Placed($"behind {i}", shared, material, new Vector3(-6f + i * 2.4f, 0f, -12f), 1f);
        }
        // One of them turns see-through once in view, into a material it keeps on standby.
        MeshRenderer turning = behind[0];
        turning.StandbyMaterial = new Material("see-through", new EngineColor(1f, 1f, 1f, 0.4f));
        var far = new Material("far", EngineColor.White) { Texture = texture };
        Placed("far left", shared, far, new Vector3(-40f, 0f, -200f), 15f);
        Placed("far right", shared, far, new Vector3(40f, 0f, -200f), 15f);

        for (int i = 0; i < 30; i++) host.RunFrame();
        Assert.Equal(1, host.Renderer.LastFrame.DrawCalls);
        camera.Transform.LookAt(new Vector3(0f, 0f, -1f));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            if (i == 10) turning.Material = turning.StandbyMaterial;
            host.RunFrame();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Kinds of surface first seen now (textured, instanced, beyond the map), and the material switched to, were
        // made ready in the first frames.
        Assert.True(allocated <= 256, $"30 frames after turning round allocated {allocated} bytes");
        // Six materials and the far pair: seven draws; in the shadow map the six near ones are one mesh, one draw.
        Assert.Equal(7, host.Renderer.LastFrame.DrawCalls);
        Assert.Equal(1, host.Renderer.LastFrame.ShadowDrawCalls);
    }

    private static MeshRenderer Placed(string name, MeshData mesh, Material material, Vector3 at, float scale)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(scale);
        return o.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    /// <summary>A window at the lowest quality with a camera at the origin looking along +Z over black.</summary>
    private static (RaylibHost Host, Camera Camera) BlackWindow()
    {
        QualitySettings.Level = 0;
        var runtime = new Runtime();
        var host = new RaylibHost(runtime, new RaylibHostOptions { VSync = false, FixedSize = (Width, Height) });
        runtime.MakeCurrent();
        Camera camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = EngineColor.Black;
        return (host, camera);
    }

    private static void AssertNear(EngineColor expected, EngineColor actual)
    {
        float off = MathF.Max(MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Abs(expected.G - actual.G)), MathF.Abs(expected.B - actual.B));
        Assert.True(off <= 3f / 255f, $"expected about {expected}, got {actual}");
    }

    /// <summary>A 2 m quad at <paramref name="center"/>, unlit unless asked, its front towards −Z (the camera) or away.</summary>
    private static SceneObject Flat(string name, Vector3 center, EngineColor color, bool facingCamera, bool unlit = true)
    {
        var b = new MeshBuilder();
        Vector3 r = Vector3.UnitX, u = Vector3.UnitY;
        // Corners clockwise as the camera sees them face it (front faces turn clockwise on screen).
        if (facingCamera) b.AddFlatQuad(-r - u, -r + u, r + u, r - u, Vector2.One);
        else b.AddFlatQuad(-r - u, r - u, r + u, -r + u, Vector2.One);
        var o = new SceneObject(name);
        o.Transform.Position = center;
        o.AddComponent<MeshRenderer>().Set(b.Build(name), new Material(name, color) { Unlit = unlit });
        return o;
    }

    private static ParticleSystem Flame(Vector3 at)
    {
        var o = new SceneObject("flame");
        o.Transform.Position = at;
        var particles = o.AddComponent<ParticleSystem>();
        particles.Additive = true;
        particles.StartColor = new EngineColor(1f, 0.6f, 0.1f);
        particles.EmissionRate = 60f;
        particles.StartSize = particles.EndSize = 0.4f;
        return particles;
    }

    private static EngineColor Pixel(Image image, float x, float y)
    {
        Raylib_cs.Color c = Raylib.GetImageColor(image, (int)(x * (image.Width - 1)), (int)(y * (image.Height - 1)));
        return EngineColor.FromBytes(c.R, c.G, c.B, c.A);
    }

    private static int CountDifferent(Image a, Image b)
    {
        int count = 0;
        for (int y = 0; y < a.Height; y += 2)
        {
            for (int x = 0; x < a.Width; x += 2)
            {
                Raylib_cs.Color p = Raylib.GetImageColor(a, x, y), q = Raylib.GetImageColor(b, x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) count += 4;
            }
        }
        return count;
    }
}
