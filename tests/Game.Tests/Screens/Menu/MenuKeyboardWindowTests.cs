/*
 * Boots the game in a real window and walks from the hub to the loading of level 1 with key
 * presses sent by xdotool. Nothing moves unless the host runs frames, so each press is followed by
 * frames, and RunUntil runs more until the expected window is open and still. The focus is checked
 * through the event system, and on the hub and the garage also by a pixel of a captured picture.
 * The runtime is made current, the UI installed and the scenes registered before the boot scene
 * loads.
 */
using System.Diagnostics;
using Tumblo.Engine;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.RaylibBackend.UI;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Loading;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Level;
using Tumblo.Game.Screens.Menu;
using Tumblo.Game.Screens.Menu.Dialogs;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.UI;
using Image = Raylib_cs.Image;

namespace Tumblo.Game.Tests.Screens.Menu;

/// <summary>
/// The game in a real window played with real key presses only: from the hub to the garage, the car chosen, the mode
/// window, the level list and level 1, until its loading screen comes up. The focus ring shows where each press lands.
/// </summary>
public sealed class MenuKeyboardWindowTests : IDisposable
{
    /// <summary>
    /// Also the text by which xdotool finds the window, so it has to differ from the titles of
    /// other open windows.
    /// </summary>
    private const string Title = "Tumblo keyboard menu test";
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-keyboard-menu-").FullName;
    /// <summary>
    /// Runs from construction; RunUntil adds its limit to the time already elapsed.
    /// </summary>
    private readonly Stopwatch clock = Stopwatch.StartNew();

    [DisplayFact(RealInput = true)]
    public void The_keyboard_alone_reaches_a_race_from_the_hub()
    {
        // Preferences kept in memory start the game with a new profile and leave no saved data
        // behind.
        var runtime = new Runtime { Preferences = PreferencesStore.InMemory() };
        using var host = new RaylibHost(runtime, new RaylibHostOptions { Title = Title, VSync = false, FixedSize = (960, 540) });
        runtime.MakeCurrent();
        RaylibUi.Install(runtime, host.AddPass);
        // Null means the startup succeeded; any other result ends the test here.
        Assert.Null(GameStartup.Prepare(runtime));
        BootScene.Register(runtime);
        MainMenuScene.Register(runtime);
        RaceScenes.Register(runtime);
        runtime.Scenes.LoadNow(BootScene.Name);
        // With --sync xdotool waits for a match. It prints one window id per line, and the first
        // is taken.
        string window = Xdotool.Run("search", "--sync", "--name", Title).Trim().Split('\n')[0];
        // The key presses name no window, so they go to whichever has the keyboard focus.
        Xdotool.Run("windowfocus", window);
        EventSystem events = UiSystem.For(runtime).Events;

        // The hub can be current while it still fades or the splash still covers it, so all three
        // conditions must hold.
        RunUntil(host, () => WindowsController.Instance?.CurrentWindow is MainMenu { IsAnimating: false } && SplashScreen.Instance is null, "the hub did not open");
        MainMenu hub = (MainMenu)WindowsController.Instance!.CurrentWindow!;
        Assert.Same(hub.StartButton, events.Selected);
        AssertRingLeftOf(host, hub.StartButton!, "hub.png");

        Press(host, "Return");
        RunUntil(host, () => Current() == hub.GarageWindow && !((WindowShowHide)hub.GarageWindow!).IsAnimating, "PLAY did not open the garage");
        Assert.Equal("Select", events.Selected?.Name);
        AssertRingLeftOf(host, events.Selected!, "garage.png");

        Press(host, "Return");
        RunUntil(host, () => Current() is ModeSelection { IsAnimating: false }, "SELECT did not open the mode window");
        // Nothing was browsed in the garage, so the car handed on is the one it opened with.
        Assert.Equal("Roadster", WorldLoading.PlayerCar?.Name);
        Assert.Equal("Chief Battle", events.Selected?.Name);

        Press(host, "Return");
        RunUntil(host, () => Current() == hub.LevelsWindow && !((WindowShowHide)hub.LevelsWindow!).IsAnimating, "CHAMPIONSHIP did not open the level list");
        Assert.Equal("Level Tile 1", events.Selected?.Name);

        Press(host, "Return");
        // Stops once loading begins; the race itself is not awaited.
        RunUntil(host, () => LoadingScreenUI.Instance is not null, "level 1 did not start loading");
        Assert.Equal(B.GameSettings.Levels[0], WorldLoading.LoadingTrack);
    }

    private static Window? Current() => WindowsController.Instance?.CurrentWindow;

    private void RunUntil(RaylibHost host, Func<bool> done, string failure)
    {
        // A call made 12 s into the test gives up at 72 s. The condition is asked again after the
        // loop, so one met by the last frame still passes.
        TimeSpan limit = clock.Elapsed + TimeSpan.FromSeconds(60);
        while (!done() && clock.Elapsed < limit) host.RunFrame();
        Assert.True(done(), failure);
    }

    /// <summary>
    /// Holds the key over four frames so the game sees it down before it goes up, then runs four
    /// more for the result.
    /// </summary>
    private static void Press(RaylibHost host, string key)
    {
        Xdotool.Run("keydown", key);
        Frames(host, 4);
        Xdotool.Run("keyup", key);
        Frames(host, 4);
    }

    private static void Frames(RaylibHost host, int count)
    {
        for (int i = 0; i < count; i++) host.RunFrame();
    }

    /// <summary>Just left of the focused widget, past its slight enlargement, the ring shows in the accent colour.</summary>
    private void AssertRingLeftOf(RaylibHost host, Focusable focused, string name)
    {
        Image shot = WindowCapture.Take(host, folder, name);
        try
        {
            RectF rect = focused.LaidOutRect;
            // Samples 9 pixels left of the widget at half its height: a left edge at 300 reads
            // column 291. Layout coordinates serve directly as picture coordinates.
            WindowCapture.AssertNear(UiColor.FromHex("#FF7A1A"), WindowCapture.Pixel(shot, (int)(rect.X - 9f), (int)rect.Center.Y), 0.25f);
        }
        finally
        {
            // The picture's memory is not garbage collected, so it is released even when the
            // colour check fails.
            Raylib_cs.Raylib.UnloadImage(shot);
        }
    }

    /// <summary>
    /// Runs after the test method, whose using has closed the host by then. The folder still holds
    /// the pictures, so the deletion is recursive.
    /// </summary>
    public void Dispose()
    {
        B.Use(null);
        Directory.Delete(folder, recursive: true);
    }
}
