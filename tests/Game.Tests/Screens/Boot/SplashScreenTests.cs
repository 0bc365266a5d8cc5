/*
 * Checks the boot splash from its first frame until the menu takes over: the fake progress bar,
 * the real scene load, the fade, and which presses may skip the wait. Several tests start through
 * Boot, then step the host by hand and read the splash's static state. FakeSeconds is static as
 * well, so a test that boots the splash sets its own value before loading the boot scene. Two
 * tests leave the boot scene out and put their splash components on a plain object.
 */
using Tumblo.Engine;
using Tumblo.Engine.Input;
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
    /// <summary>
    /// Boots the splash over a menu scene that is only a marker object, so a test can tell that the
    /// menu came in without building the real one. The list is returned empty for the caller to
    /// fill, and the caller must dispose the fixture.
    /// </summary>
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
            // A hundred frames of 0.05 s give 5 s, enough for the 3.6 s of fake time; the loop
            // ends sooner if the splash goes.
            for (int i = 0; i < 100 && SplashScreen.Instance is not null; i++)
            {
                menu.Host.Step();
                // Only a changed fill is noted, so the list holds the bar's steps and not one
                // entry per frame.
                if (fills.Count == 0 || fills[^1] != bar.FillAmount) fills.Add(bar.FillAmount);
                messages.Add(splash.LoadingText!.Text);
            }
            // The values fit one step a second: 1 / 3.6 = 0.278, 2 / 3.6 = 0.556, 3 / 3.6 = 0.833,
            // and the fourth stops at 1 because 4 / 3.6 would pass the end. Zero fills from before
            // the first step are left out.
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
            // On the frame that reports the load, the splash must still cover the menu at least
            // partly; 0.6 s later it must have faded and cleared Instance.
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
            // Unlike Boot, this test registers no scene under the menu's name. Six seconds is
            // twice the fake time, so the failed load has happened by the time the asserts look
            // for a logged error and a splash that is still up.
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
        // Sixty frames of 0.1 s give 6 s of messages. Only changes of text are kept, so neighbours
        // in the list are messages that followed each other.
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
        // The object stays inactive while it is put together, so both components are in place
        // before either one runs.
        o.SetActive(false);
        o.AddComponent<SplashScreenLoading>();
        o.AddComponent<SplashSceneManager>();
        o.SetActive(true);
        menu.Host.StepUntil(() => menu.Runtime.FindFirst<MainMenu>() is not null, 2000);
        Assert.NotNull(menu.Runtime.FindFirst<MainMenu>());
    }

    /// <summary>A menu whose preparation takes <paramref name="steps"/> frames; it notes how many were done when it came in.</summary>
    private sealed class SlowMenu(int steps) : ISceneBuilder
    {
        public int Prepared { get; private set; }

        /// <summary>
        /// Minus one means that Build has not run yet.
        /// </summary>
        public int PreparedAtActivation { get; private set; } = -1;

        public IEnumerable<float> Prepare()
        {
            for (Prepared = 1; Prepared <= steps; Prepared++) yield return Prepared / (float)steps;
            // The loop leaves Prepared one too high, 17 for 16 steps, so it is set back to the
            // number of steps really done.
            Prepared = steps;
        }

        public void Build(Scene scene)
        {
            // Copied at the moment of building: a menu brought in early would show fewer than all
            // its steps here.
            PreparedAtActivation = Prepared;
            new SceneObject("Menu Marker");
        }
    }

    public enum Skip { Key, Click, Button }

    [Theory]
    [InlineData(Skip.Key)]
    [InlineData(Skip.Click)]
    [InlineData(Skip.Button)]
    public void A_press_ends_the_fake_timer_and_the_menu_comes_in_once_its_real_load_is_done(Skip skip)
    {
        (MenuFixture menu, SplashScreen splash, _) = Boot(4f);
        using (menu)
        {
            var slow = new SlowMenu(steps: 16);
            // Takes the place of the marker scene that Boot registered under the same name. The
            // factory hands out this one instance, so the test can read its counters afterwards.
            menu.Runtime.Scenes.Register(B.GameSettings.MainMenuSceneName, () => slow);
            Assert.Equal(SkipPress.Hint, splash.SkipHint!.Text);
            menu.Host.Step(3);
            switch (skip)
            {
                case Skip.Key: menu.Runtime.Input.Tap(Key.Space); break;
                case Skip.Click: menu.Runtime.Input.TapPointer(new System.Numerics.Vector2(500f, 300f)); break;
                case Skip.Button: menu.Runtime.Input.Tap(GamepadButton.Start); break;
            }
            menu.Host.Step();
            Assert.True(splash.Skipped);
            Assert.False(splash.SkipHint.Owner.ActiveSelf);
            // The press ends only the fake timer; the menu must not count as loaded while its
            // preparation is still to be done.
            Assert.False(SplashScreen.IsLoaded);

            menu.Host.StepUntil(() => SplashScreen.IsLoaded, 400);
            Assert.Equal(16, slow.PreparedAtActivation);
            Assert.NotNull(menu.Runtime.FindObject("Menu Marker"));
            // Four frames before the press, sixteen of preparation: under a second of the four the fake timer asked for.
            Assert.InRange(menu.Runtime.Clock.Time, 0.8f, 1.1f);
        }
    }

    [Fact]
    public void The_window_keys_do_not_skip_the_splash()
    {
        (MenuFixture menu, SplashScreen splash, _) = Boot(3f);
        using (menu)
        {
            menu.Host.Step(2);
            menu.Runtime.Input.Tap(Key.F12);
            menu.Host.Step(2);
            menu.Runtime.Input.Tap(Key.F11);
            menu.Host.Step(2);
            Assert.False(splash.Skipped);
            menu.Host.StepUntil(() => SplashScreen.IsLoaded, 400);
            // A clock at 3 s or more shows that the fake timer ran its full length in spite of
            // both keys.
            Assert.True(menu.Runtime.Clock.Time >= 3f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_enter_that_skips_the_splash_does_not_press_play_in_the_hub(bool heldUntilTheHubShows)
    {
        using var menu = new MenuFixture();
        SplashScreen.FakeSeconds = static () => 4f;
        MainMenuScene.Register(menu.Runtime);
        BootScene.Register(menu.Runtime);
        menu.Runtime.Scenes.LoadNow(BootScene.Name);
        SplashScreen splash = menu.Find<SplashScreen>();
        menu.Host.Step(3);
        // A held key stays down through the scene change until the Release below; a tapped one is
        // already over when the hub appears.
        if (heldUntilTheHubShows) menu.Runtime.Input.Press(Key.Enter);
        else menu.Runtime.Input.Tap(Key.Enter);
        menu.Host.Step();
        Assert.True(splash.Skipped);

        // The hub must have finished its opening animation, or the checks below would look at it
        // before it takes input.
        menu.Host.StepUntil(() => SplashScreen.Instance is null && menu.Runtime.FindFirst<MainMenu>() is { IsAnimating: false }, 400);
        MainMenu hub = menu.Find<MainMenu>();
        // The start button has the focus, so an Enter left over from the splash would press it.
        Assert.Same(hub.StartButton, UiSystem.For(menu.Runtime).Events.Selected);
        menu.Runtime.Input.Release(Key.Enter);
        menu.Host.Step(5);
        // Five frames after the release the hub must still be the current window, so neither
        // holding nor letting go of the key started anything.
        Assert.Same(hub, menu.Windows.CurrentWindow);
        // Less than 3 s of the 4 s fake time shows that the skip, and not the timer, brought the
        // hub in.
        Assert.True(menu.Runtime.Clock.Time < 3f, $"the hub showed after {menu.Runtime.Clock.Time} s");
    }
}
