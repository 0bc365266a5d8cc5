using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Loading;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Menu;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.Tests.Screens.Menu;

namespace Tumblo.Game.Tests.Screens.Boot;

public sealed class SplashScreenTests
{
    private static (MenuFixture Menu, SplashScreen Splash, List<float> Fills) Boot(float fakeSeconds)
    {
        var menu = new MenuFixture(frameDelta: 0.05f);
        SplashScreen.FakeSeconds = () => fakeSeconds;
        menu.Runtime.Scenes.Register(B.GameSettings.MainMenuSceneName, static _ => new SceneObject("Menu Marker"));
        BootScene.Register(menu.Runtime);
        menu.Runtime.Scenes.LoadNow(BootScene.Name);
        SplashScreen splash = menu.Find<SplashScreen>();
        var fills = new List<float>();
        return (menu, splash, fills);
    }

    [Fact]
    public void A_fake_time_of_three_point_six_seconds_fills_the_bar_in_four_steps_before_the_real_load()
    {
        (MenuFixture menu, SplashScreen splash, List<float> fills) = Boot(3.6f);
        using (menu)
        {
            Image bar = splash.FillAmount!;
            var messages = new HashSet<string>();
            for (int i = 0; i < 100 && SplashScreen.Instance is not null; i++)
            {
                menu.Host.Step();
                if (fills.Count == 0 || fills[^1] != bar.FillAmount) fills.Add(bar.FillAmount);
                messages.Add(splash.LoadingText!.Text);
            }
            Assert.Equal([0.278f, 0.556f, 0.833f, 1f], fills.Where(f => f > 0f).Take(4).Select(f => MathF.Round(f, 3)));
            Assert.All(messages.Where(m => m != SplashScreen.FirstMessage), m => Assert.Contains(m, splash.loadingMessages));
        }
    }

    [Fact]
    public void The_splash_reports_the_menu_loaded_before_its_fade_ends_and_then_goes()
    {
        (MenuFixture menu, SplashScreen splash, _) = Boot(3f);
        using (menu)
        {
            Assert.False(SplashScreen.IsLoaded);
            menu.Host.StepUntil(() => SplashScreen.IsLoaded, 400);
            Assert.NotNull(menu.Runtime.FindObject("Menu Marker"));
            Assert.True(splash.IsAlive);
            Assert.True(splash.BackGroundInage!.Alpha > 0f);
            menu.Host.StepSeconds(0.6f);
            Assert.False(splash.IsAlive);
            Assert.Null(SplashScreen.Instance);
        }
    }

    [Fact]
    public void With_an_unknown_menu_name_the_splash_stays_up()
    {
        var menu = new MenuFixture();
        using (menu)
        {
            using var log = new LogCapture();
            SplashScreen.FakeSeconds = static () => 3f;
            BootScene.Register(menu.Runtime);
            menu.Runtime.Scenes.LoadNow(BootScene.Name);
            menu.Host.StepSeconds(6f);
            Assert.NotNull(SplashScreen.Instance);
            Assert.False(SplashScreen.IsLoaded);
            Assert.NotEmpty(log.Errors);
        }
    }

    [Fact]
    public void The_rotating_splash_wraps_from_the_last_message_to_the_first()
    {
        using var menu = new MenuFixture(frameDelta: 0.1f);
        var o = new SceneObject("Rotating Splash");
        SplashLoadingByOrvik splash = o.AddComponent<SplashLoadingByOrvik>();
        splash.loadingText = o.AddComponent<Label>();
        var seen = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            menu.Host.Step();
            if (seen.Count == 0 || seen[^1] != splash.loadingText.Text) seen.Add(splash.loadingText.Text);
        }
        int last = seen.IndexOf("Fetching data from server...");
        Assert.Equal("Loading assets...", seen[last + 1]);
    }

    [Fact]
    public void The_splash_twin_boot_reaches_the_menu_by_the_name_it_asks_for()
    {
        using var menu = new MenuFixture();
        MainMenuScene.Register(menu.Runtime);
        var o = new SceneObject("Boot Splash");
        o.SetActive(false);
        o.AddComponent<SplashScreenLoading>();
        o.AddComponent<SplashSceneManager>();
        o.SetActive(true);
        menu.Host.StepUntil(() => menu.Runtime.FindFirst<MainMenu>() is not null, 2000);
        Assert.NotNull(menu.Runtime.FindFirst<MainMenu>());
    }
}
