/*
 * Checks the splash screen, which unlike the loading screen must already exist in the scene before
 * a load is requested. The constructor builds one with a background and a label; tests call the
 * static LoadScene and then TextsUntilLoaded, which steps frames and collects the texts shown
 * until IsLoaded is true.
 */
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Loading;

namespace Tumblo.Game.Tests.Loading;

public sealed class SplashScreenLoadingTests
{
    private readonly HeadlessHost host = new(frameDelta: 0.05f);
    private readonly SplashScreenLoading splash;

    public SplashScreenLoadingTests()
    {
        // "MainMenu" and "Main Menu" are two different scenes: the first gets status lines, the
        // second the percentage.
        foreach (string name in new[] { "MainMenu", "Main Menu", "Level 1", "Race Mode" })
            host.Runtime.Scenes.Register(name, _ => new SceneObject("root"));
        var o = new SceneObject("Splash");
        // The object stays inactive until both fields are set, so nothing that starts on
        // activation can find them null.
        o.SetActive(false);
        splash = o.AddComponent<SplashScreenLoading>();
        splash.BackGroundInage = new SceneObject("Background", o).AddComponent<Image>();
        splash.LoadedProcentText = new SceneObject("Text", o).AddComponent<Label>();
        o.SetActive(true);
    }

    private List<string> TextsUntilLoaded()
    {
        var texts = new List<string> { splash.LoadedProcentText!.Text };
        for (int i = 0; i < 400 && !SplashScreenLoading.IsLoaded; i++)
        {
            host.Step();
            // Only changes are noted, so a text held for many frames appears once, while one that
            // returns later is listed again, as the empty text is between status lines.
            if (texts[^1] != splash.LoadedProcentText.Text) texts.Add(splash.LoadedProcentText.Text);
        }
        return texts;
    }

    [Fact]
    public void LoadingTheMainMenu_ShowsStatusLines_ThenFadesFromAThirdOverTwoSeconds()
    {
        SplashScreenLoading.LoadScene("MainMenu", LoadMode.Replace);

        List<string> texts = TextsUntilLoaded();

        Assert.Equal(["", "Saving Recources ...", "", "Managing Stuff ...", "", "Checking For More Updates ..."], texts);
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveSceneName);
        // The fade starts from an alpha of a third, not from 1. The steps below add up to 1.9 s,
        // still alive, and 2.1 s, gone.
        Assert.Equal(1f / 3f, splash.BackGroundInage!.Color.A, 3);

        host.StepSeconds(1.9f);
        Assert.True(splash.IsAlive);
        host.StepSeconds(0.2f);
        Assert.False(splash.IsAlive);
    }

    [Fact]
    public void OtherScenes_ShowThePercentage()
    {
        SplashScreenLoading.LoadScene("Main Menu", LoadMode.Replace);

        List<string> texts = TextsUntilLoaded();

        Assert.Equal("Loading: 90%", texts[^1]);
        Assert.Equal("Main Menu", host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void ASecondLoad_IsRefusedWhileTheFirstRuns()
    {
        using var log = new LogCapture();
        SplashScreenLoading.LoadScene("Level 1", "Race Mode");
        SplashScreenLoading.LoadScene("MainMenu", LoadMode.Replace);

        TextsUntilLoaded();

        Assert.Equal(["Loading in process!"], log.Errors);
        Assert.Equal("Level 1+Race Mode", string.Join("+", host.Runtime.Scenes.Loaded.Select(s => s.Name)));
    }

    [Fact]
    public void WithoutASplashScreen_NothingLoads()
    {
        splash.Owner.Destroy();
        // A frame is run so that the destruction has taken effect before the load is requested.
        // The log is opened only afterwards and so holds just that request's error.
        host.Step();
        using var log = new LogCapture();

        SplashScreenLoading.LoadScene("MainMenu", LoadMode.Replace);
        // Three frames give a load that was wrongly started the chance to show itself.
        host.Step(3);

        Assert.Single(log.Errors);
        Assert.NotEqual("MainMenu", host.Runtime.Scenes.ActiveSceneName);
    }
}
