/*
 * Runs the loading screen in a real Raylib window and checks the drawn pixels. HeldScene stops the
 * level's preparation at half, so a screenshot can be taken at a known percentage; the test then
 * sets the release event, runs frames until the screen is gone and takes a second one. Both images
 * pass through a temporary folder that Dispose deletes.
 */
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

public sealed class LoadingScreenWindowTests : IDisposable
{
    private const int Width = 640, Height = 360;
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-loading-").FullName;
    private readonly ManualResetEventSlim release = new();

    public void Dispose()
    {
        // If the test failed before releasing the level, its preparation may still be waiting;
        // this lets it go on.
        release.Set();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A level whose preparation stops halfway until the test lets it go on.</summary>
    private sealed class HeldScene(ManualResetEventSlim release) : ISceneBuilder
    {
        public IEnumerable<float> Prepare()
        {
            yield return 0.5f;
            // Blocks the thread that runs the preparation. The time limit lets it continue after
            // 30 s even if the event is never set.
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
        // Half the preparation shows as 0.5 × 0.9 × 0.7 = 31.5 %, which rounds to 32. If the 200
        // frames run out, the assertion below fails with the text that was reached.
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
            WindowCapture.AssertNear(UiColor.FromHex("#101624"), WindowCapture.Pixel(during, 20, 20), 0.08f);
            // The fill ends near x = 120 + 0.32 × 400 = 248, so x 160 lies in the filled part and
            // x 450 in the empty part.
            WindowCapture.AssertNear(UiColor.FromHex("#F2B705"), WindowCapture.Pixel(during, 160, 323), 0.08f);
            WindowCapture.AssertNear(UiColor.FromHex("#2B3650"), WindowCapture.Pixel(during, 450, 323), 0.08f);
            // Counting light pixels shows that text was drawn without depending on the exact shape
            // of the glyphs.
            Assert.True(WindowCapture.CountLight(during, 170, 280, 300, 30) > 30, "the percentage should be visible");
            Assert.Null(LoadingScreenUI.Instance);
            Assert.NotEqual(UiColor.FromHex("#101624"), WindowCapture.Pixel(after, 20, 20));
        }
        finally
        {
            // Raylib images hold unmanaged memory, so they are freed even when an assertion fails.
            Raylib.UnloadImage(during);
            Raylib.UnloadImage(after);
        }
    }

    private RaylibImage Capture(RaylibHost host, string name)
    {
        string path = Path.Combine(folder, name);
        // The request is only carried out while a frame runs, so the file must not be looked for
        // before RunFrame.
        Display.RequestScreenshot(path);
        host.RunFrame();
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        return Raylib.LoadImage(path);
    }
}
