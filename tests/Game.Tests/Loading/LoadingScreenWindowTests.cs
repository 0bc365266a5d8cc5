using RaylibImage = Raylib_cs.Image;
using Raylib_cs;
using Tumblo.Engine;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.RaylibBackend.UI;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Game.Loading;
using Tumblo.Game.Tests.Data;

namespace Tumblo.Game.Tests.Loading;

/// <summary>A test that opens a real window; skipped when there is no X display to open it on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "Needs an X display (DISPLAY is unset); .ci/run starts Xvfb for it.";
    }
}

public sealed class LoadingScreenWindowTests : IDisposable
{
    private const int Width = 640, Height = 360;
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-loading-").FullName;
    private readonly ManualResetEventSlim release = new();

    public void Dispose()
    {
        release.Set();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A level whose preparation stops halfway until the test lets it go on.</summary>
    private sealed class HeldScene(ManualResetEventSlim release) : ISceneBuilder
    {
        public IEnumerable<float> Prepare()
        {
            yield return 0.5f;
            release.Wait(TimeSpan.FromSeconds(30));
            yield return 1f;
        }

        public void Build(Scene scene) => new SceneObject("level");
    }

    [DisplayFact]
    public void LoadingScreen_IsDrawnOverTheSceneChange_WithItsBarAndText_ThenGoes()
    {
        var runtime = new Runtime();
        using var host = new RaylibHost(runtime, new RaylibHostOptions { Title = "Tumblo loading test", VSync = false, FixedSize = (Width, Height) });
        runtime.MakeCurrent();
        RaylibUi.Install(runtime, host.AddPass);
        TestSettings.Install(settings => settings.ResourcesSettings!.LoadingScreenUI = LoadingScreenTemplate.Create());
        runtime.Scenes.Register("Level 1", () => new HeldScene(release));
        runtime.Scenes.Register("Race Mode", _ => new SceneObject("race mode"));

        LoadingScreenUI.LoadScene("Level 1", "Race Mode");
        for (int i = 0; i < 200 && !LoadingScreenUI.Instance!.LoadedProcentText!.Text.EndsWith(" 32%", StringComparison.Ordinal); i++)
            host.RunFrame();
        Assert.Equal("Loading: 32%", LoadingScreenUI.Instance!.LoadedProcentText!.Text);
        RaylibImage during = Capture(host, "during.png");

        release.Set();
        for (int i = 0; i < 600 && LoadingScreenUI.Instance is not null; i++) host.RunFrame();
        RaylibImage after = Capture(host, "after.png");
        try
        {
            // Canvas units are a third of a pixel here: the bar spans x 120..520 at y 323, filled to 32 %.
            AssertNear(UiColor.FromHex("#101624"), Pixel(during, 20, 20));
            AssertNear(UiColor.FromHex("#F2B705"), Pixel(during, 160, 323));
            AssertNear(UiColor.FromHex("#2B3650"), Pixel(during, 450, 323));
            Assert.True(CountLight(during, 170, 280, 300, 30) > 30, "the percentage should be visible");
            Assert.Null(LoadingScreenUI.Instance);
            Assert.NotEqual(UiColor.FromHex("#101624"), Pixel(after, 20, 20));
        }
        finally
        {
            Raylib.UnloadImage(during);
            Raylib.UnloadImage(after);
        }
    }

    private RaylibImage Capture(RaylibHost host, string name)
    {
        string path = Path.Combine(folder, name);
        Display.RequestScreenshot(path);
        host.RunFrame();
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        return Raylib.LoadImage(path);
    }

    private static UiColor Pixel(RaylibImage image, int x, int y)
    {
        Raylib_cs.Color c = Raylib.GetImageColor(image, x, y);
        return UiColor.FromBytes(c.R, c.G, c.B);
    }

    private static void AssertNear(UiColor expected, UiColor actual)
    {
        float error = MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B);
        Assert.True(error < 0.08f, $"expected {expected}, got {actual}");
    }

    private static int CountLight(RaylibImage image, int x0, int y0, int width, int height)
    {
        int count = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
                if (Raylib.GetImageColor(image, x, y) is { R: > 200, G: > 200, B: > 200 }) count++;
        return count;
    }
}
