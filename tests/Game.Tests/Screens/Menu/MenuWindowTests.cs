/*
 * Plays the game in a real window with mouse and keyboard input sent by xdotool, from the splash
 * through the menus and on to a race. Each test gets its host from StartAtTheHub and disposes it.
 * Click, Press and Reach send input and run a few frames; Wait, Back and RunUntil then run frames
 * until a window is open and still, because a widget caught in a fade may not take the input.
 * Results are read from the game's static state, such as the current window, the profile's money
 * and the track being loaded. Money is set directly before a purchase so that the remaining sum
 * can be checked exactly.
 */
using System.Diagnostics;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.RaylibBackend.UI;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Game.Cameras;
using Tumblo.Game.Cars;
using Tumblo.Game.Data;
using Tumblo.Game.Loading;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Level;
using Tumblo.Game.Screens.Menu;
using Tumblo.Game.Screens.Menu.Dialogs;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.Screens.Menu.Levels;
using Tumblo.Game.Screens.Menu.Garage;
using Tumblo.Game.Screens.Menu.Store;
using Tumblo.Game.Screens.RaceHud;
using Tumblo.Game.Tests.Screens.RaceHud;
using Tumblo.Game.UI;
using Image = Raylib_cs.Image;

namespace Tumblo.Game.Tests.Screens.Menu;

/// <summary>
/// The game's start in a real window with real input: splash, hub, a real click on the garage button and Escape back
/// to the hub; and the keyboard alone from the hub to level 1, with the focus ring showing where each press lands.
/// </summary>
public sealed class MenuWindowTests : IDisposable
{
    /// <summary>
    /// Shared by the window's title and the xdotool search that finds it, so it must stay
    /// distinctive among open windows.
    /// </summary>
    private const string Title = "Tumblo menu window test";
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-menu-window-").FullName;
    /// <summary>
    /// Starts with the test object. Limits written as a plain number of seconds count from here,
    /// while RunUntil counts from its own call.
    /// </summary>
    private readonly Stopwatch clock = Stopwatch.StartNew();

    /// <summary>Boots the game in a 960×540 window, gives the window the keyboard and runs until the hub has faded in.</summary>
    private static (RaylibHost Host, string Window, MainMenu Hub) StartAtTheHub(Stopwatch clock)
    {
        var runtime = new Runtime { Preferences = PreferencesStore.InMemory() };
        // Not disposed here: the host is handed to the caller, which keeps it in a using block.
        var host = new RaylibHost(runtime, new RaylibHostOptions { Title = Title, VSync = false, FixedSize = (960, 540) });
        runtime.MakeCurrent();
        RaylibUi.Install(runtime, host.AddPass);
        // A non-null result means the startup failed, so the test goes no further.
        Assert.Null(GameStartup.Prepare(runtime));
        BootScene.Register(runtime);
        MainMenuScene.Register(runtime);
        RaceScenes.Register(runtime);
        runtime.Scenes.LoadNow(BootScene.Name);
        // Waits until the window exists, then takes the first of the ids, which come one per line.
        string window = Xdotool.Run("search", "--sync", "--name", Title).Trim().Split('\n')[0];
        // Later key presses are sent without a window id and reach only the focused window.
        Xdotool.Run("windowfocus", window);

        // A function because it is asked twice: before each frame, and once after the loop to tell
        // success from a timeout.
        static bool HubShown() => WindowsController.Instance?.CurrentWindow is MainMenu hub && !hub.IsAnimating && SplashScreen.Instance is null;
        while (!HubShown() && clock.Elapsed < TimeSpan.FromSeconds(60)) host.RunFrame();
        Assert.True(HubShown(), "the hub did not open after the splash");
        return (host, window, (MainMenu)WindowsController.Instance!.CurrentWindow!);
    }

    [DisplayFact(RealInput = true)]
    public void A_real_click_opens_the_garage_and_escape_returns_to_the_hub()
    {
        (RaylibHost host, string window, MainMenu menu) = StartAtTheHub(clock);
        using (host)
        {
            Click(host, window, menu.GarageButton!);
            // Checked right after the click's own frames: the garage becomes current at once, and
            // the loop below only waits for its fade.
            Assert.Same(menu.GarageWindow, WindowsController.Instance!.CurrentWindow);
            while (((WindowShowHide)menu.GarageWindow!).IsAnimating && clock.Elapsed < TimeSpan.FromSeconds(90)) host.RunFrame();
            Assert.NotNull(WorldLoading.CarInScene);
            string shot = Path.Combine(folder, "garage.png");
            // This only asks for the picture; the file appears when the next frame has run.
            Display.RequestScreenshot(shot);
            host.RunFrame();
            Assert.True(File.Exists(shot));

            Press(host, "Escape");
            Assert.Same(menu, WindowsController.Instance.CurrentWindow);
        }
    }

    [DisplayFact(RealInput = true)]
    public void The_keyboard_alone_reaches_level_1_from_the_hub()
    {
        (RaylibHost host, _, MainMenu hub) = StartAtTheHub(clock);
        using (host)
        {
            // Used to read which widget holds the focus after each step.
            EventSystem events = UiSystem.For(host.Runtime).Events;
            Assert.Same(hub.StartButton, events.Selected);
            AssertRingLeftOf(host, hub.StartButton!, "hub.png");

            Press(host, "Return");
            // The garage is recognised by reference, and the cast gives access to its fade state.
            RunUntil(host, () => Current() == hub.GarageWindow && !((WindowShowHide)hub.GarageWindow!).IsAnimating, "PLAY did not open the garage");
            Assert.Equal("Select", events.Selected?.Name);
            AssertRingLeftOf(host, events.Selected!, "garage.png");

            Press(host, "Return");
            RunUntil(host, () => Current() is ModeSelection { IsAnimating: false }, "SELECT did not open the mode window");
            // The garage was left with the car it opened on, so this checks that SELECT passes
            // that choice on to the race.
            Assert.Equal("Roadster", WorldLoading.PlayerCar?.Name);
            Assert.Equal("Chief Battle", events.Selected?.Name);

            Press(host, "Return");
            RunUntil(host, () => Current() == hub.LevelsWindow && !((WindowShowHide)hub.LevelsWindow!).IsAnimating, "CHAMPIONSHIP did not open the level list");
            Assert.Equal("Level Tile 1", events.Selected?.Name);

            Press(host, "Return");
            // The appearance of the loading screen ends the walk; the level is not played.
            RunUntil(host, () => LoadingScreenUI.Instance is not null, "level 1 did not start loading");
            Assert.Equal(B.GameSettings.Levels[0], WorldLoading.LoadingTrack);
        }
    }

    [DisplayFact(RealInput = true)]
    public void A_real_key_skips_the_cut_scene_and_the_countdown_follows_the_load()
    {
        (RaylibHost host, _, MainMenu hub) = StartAtTheHub(clock);
        using (host)
        {
            Press(host, "Return");
            // The condition recognises the garage by reference, so the type argument only has to
            // offer the fade state.
            Wait<WindowShowHide>(host, () => Current() == hub.GarageWindow);
            Press(host, "Return");
            Wait<ModeSelection>(host);
            Press(host, "Return");
            Wait<WindowShowHide>(host, () => Current() == hub.LevelsWindow);
            Press(host, "Return");
            // Read straight after the press, because the cut-scene starts within its frames.
            CutSceneShow cutScene = CutSceneShow.Instance!;
            Assert.True(cutScene.IsPlaying, "Return on level 1 did not start the cut-scene");
            // Ten idle frames show that the scene does not end by itself, so its end below can be
            // put down to the key.
            Frames(host, 10);
            Assert.True(cutScene.IsPlaying, "the cut-scene ended before it was skipped");

            Press(host, "x");
            // Asks IsAlive first, since the skip may already have destroyed the scene; IsPlaying
            // is then not read.
            Assert.False(cutScene.IsAlive && cutScene.IsPlaying, "x did not skip the cut-scene");
            // While the level loads there is no countdown, and the null-conditional chain yields
            // null, which simply counts as not yet.
            RunUntil(host, () => host.Runtime.FindFirst<CountdownDisplay>()?.Text?.Text == "3", "the countdown did not follow the skip");
            Assert.True(LoadingScreenUI.IsLoaded);
            Assert.Equal("Level 1", LoadingScreenUI.CurrentLevelName);
        }
    }

    /// <summary>
    /// One long session on purpose of state: the car bought here is the one raced, and each window
    /// has to hand the focus back to the hub for the next one to be reached.
    /// </summary>
    [DisplayFact(RealInput = true)]
    public void The_keyboard_alone_goes_through_every_window_and_a_race_to_the_next_level()
    {
        (RaylibHost host, _, MainMenu hub) = StartAtTheHub(clock);
        using (host)
        {
            EventSystem events = UiSystem.For(host.Runtime).Events;
            // Enough for the 2000-coin Hatchback bought further down.
            PlayerProfile.Money = 2500;

            // Profile: type a new name and save it.
            Reach(host, hub.profileButton!);
            Press(host, "Return");
            ProfileUI profile = Wait<ProfileUI>(host);
            Assert.Same(profile.InputField, events.Selected);
            Assert.True(profile.InputField!.IsEditing, "the name field did not take the keys");
            // Ctrl is held around the "a" to select the whole name, so that the typing replaces
            // it. Without this the field would hold the old name as well as "Ace".
            Xdotool.Run("keydown", "ctrl");
            Press(host, "a");
            Xdotool.Run("keyup", "ctrl");
            Xdotool.Run("type", "--delay", "60", "Ace");
            Frames(host, 5);
            Assert.True(profile.InputField.Text == "Ace", $"the field shows '{profile.InputField.Text}'");
            // Enter only ends the typing. The profile's name changes when SAVE is pressed, so both
            // steps are checked apart.
            Press(host, "Return");
            Assert.False(profile.InputField.IsEditing, $"Enter did not end typing ('{profile.InputField.Text}')");
            Reach(host, profile.SaveButton!);
            Press(host, "Return");
            Assert.True(PlayerProfile.NickName == "Ace", $"the name is {PlayerProfile.NickName}, the field shows {profile.InputField.Text}");
            Back(host, hub);

            // Settings: the first slider moves with the arrows.
            float sound = GameOptions.SoundIsMute;
            Reach(host, hub.SettingButton!);
            Press(host, "Return");
            Wait<SettingsUI>(host);
            // The slider has the focus when the window opens, so no arrow is needed to get to it.
            Press(host, "Left");
            // Despite its name, SoundIsMute is a number that falls as the slider goes left.
            Assert.True(GameOptions.SoundIsMute < sound, "the sound slider did not move");
            Back(host, hub);

            // Store: a pack's GET answers with a notice that takes the keys until it is closed.
            Reach(host, host.Runtime.FindObject("Coins")!.FindChild("Add")!.GetComponent<PushButton>()!);
            Press(host, "Return");
            Wait<StoreUI>(host);
            // The store opens with the focus on the first offer's button, so Return presses it
            // directly.
            Press(host, "Return");
            RunUntil(host, () => host.Runtime.FindFirst<MessageBox>() is not null, "GET showed no notice");
            Assert.Same(host.Runtime.FindFirst<MessageBox>()!.CancelButton, events.Selected);
            Press(host, "Return");
            // Waits until the box is gone and not merely answered, since the Escape that follows
            // must reach the store.
            RunUntil(host, () => host.Runtime.FindFirst<MessageBox>() is null, "Enter did not close the notice");
            Assert.IsType<StoreUI>(Current());
            Back(host, hub);

            // Daily reward: claim the first day.
            int coins = PlayerProfile.Money;
            // The balance was read just before, so the comparison below sees the reward alone. Its
            // size is left open.
            Reach(host, hub.DailyRewardButton!);
            Press(host, "Return");
            DailyRewardUI daily = Wait<DailyRewardUI>(host);
            Assert.Same(daily.ClaimButton, events.Selected);
            Press(host, "Return");
            Assert.True(PlayerProfile.Money > coins, "no reward was paid");
            Back(host, hub);

            // Exit prompt: No returns to the hub.
            Reach(host, hub.ExitButton!);
            Press(host, "Return");
            ExitUI exit = Wait<ExitUI>(host);
            // Must hold before the next Return: with the focus on another button, the press would
            // not mean No.
            Assert.Same(exit.No, events.Selected);
            Press(host, "Return");
            RunUntil(host, () => Current() == hub && !hub.IsAnimating, "No did not return to the hub");

            // Garage: the next car, buy it, select it.
            Reach(host, hub.GarageButton!);
            Press(host, "Return");
            Wait<WindowShowHide>(host, () => Current() == hub.GarageWindow);
            SelectCarMenuUI garage = host.Runtime.FindFirst<SelectCarMenuUI>()!;
            // Left moves from Select to the arrow for the next car, and Return presses it.
            Press(host, "Left");
            Press(host, "Return");
            Assert.Equal("Hatchback", garage.SelectedCar?.Name);
            Reach(host, garage.SelectButton!);
            // The same button serves twice: this press buys the locked car, and the next one, with
            // the car owned, selects it and opens the mode window.
            Press(host, "Return");
            Assert.True(garage.SelectedCar!.IsUnlocked, "the car was not bought");
            Press(host, "Return");
            Wait<ModeSelection>(host);
            Assert.Equal("Hatchback", WorldLoading.PlayerCar?.Name);

            // Championship, level 1, a race driven with the keys, the results, the next level.
            Press(host, "Return");
            Wait<WindowShowHide>(host, () => Current() == hub.LevelsWindow);
            Press(host, "Return");
            // The default 60 s has to cover the load, the cut-scene, which is not skipped here,
            // and the countdown.
            RunUntil(host, () => GameController.RaceIsStarted, "the race did not start");
            // Game time runs three times as fast, so the 240 s limit below allows for up to 720 s
            // of racing.
            host.Runtime.Clock.TimeScale = 3f;
            var driver = new KeyboardDriver();
            // The condition also steers: RunUntil asks it before each frame, so the driver acts
            // once per frame until the results exist.
            RunUntil(host, () =>
            {
                driver.Drive();
                return host.Runtime.FindFirst<RaceEndGameStatisticsUI>()?.Results is not null;
            }, "the race did not reach the results", seconds: 240);
            // Lets go of the driving keys, so that they do not act on the results screen's
            // buttons.
            driver.Release();
            RaceEndGameStatisticsUI results = host.Runtime.FindFirst<RaceEndGameStatisticsUI>()!;
            Assert.True(results.Results!.PlayerWon, "the keyboard driver did not win level 1");
            // The results exist before their button has the focus, and a Return sent earlier would
            // be lost.
            RunUntil(host, () => events.Selected == results.ContinueGameButton, "the focus is not on Next level");
            Press(host, "Return");
            // Both parts are needed: the track tells that it is level 2, the loading screen that
            // its loading has begun.
            RunUntil(host, () => WorldLoading.LoadingTrack == B.GameSettings.Levels[1] && LoadingScreenUI.Instance is not null,
                "Next level did not load level 2");
        }
    }

    [DisplayFact(RealInput = true)]
    public void Real_clicks_buy_a_level_in_its_world_window_claim_the_free_gift_and_buy_a_paint_that_the_garage_shows()
    {
        (RaylibHost host, string window, MainMenu hub) = StartAtTheHub(clock);
        using (host)
        {
            // Dune Loop bought in the Desert window is owned in the full list, and not sold there again.
            PlayerProfile.Money = 3000;
            // Opens the desert world's window, where only that world's levels are looked at.
            Click(host, window, hub.DeseretButton!);
            Wait<WindowShowHide>(host, () => Current() == hub.DesertWindow);
            SelectLevelUI inDesert = DuneLoopTile(host, hub.DesertWindow!);
            Click(host, window, inDesert.SelectButton!);
            // Dune Loop costs 1500, so 3000 leaves 1500.
            Assert.Equal(1500, PlayerProfile.Money);
            // A click right after Escape reaches the hub while the desert window still fades.
            Press(host, "Escape");
            Wait<WindowShowHide>(host, () => Current() == hub);
            Click(host, window, hub.StartButton!);
            Wait<WindowShowHide>(host, () => Current() == hub.GarageWindow);
            Click(host, window, hub.GarageWindow!.Owner.FindChild("Select")!.GetComponent<PushButton>()!);
            ModeSelection modes = Wait<ModeSelection>(host);
            Click(host, window, modes.CheifBattleBtn!);
            Wait<WindowShowHide>(host, () => Current() == hub.LevelsWindow);
            // The same level has a second tile in the full list, and this one must show the
            // purchase made through the first.
            SelectLevelUI inList = DuneLoopTile(host, hub.LevelsWindow!);
            Assert.True(inList.UnlockHolder!.ActiveSelf && !inList.PriceHolder!.ActiveSelf, "the full list still offers Dune Loop for sale");
            // An owned level refuses to be unlocked again, and the balance below proves that
            // nothing was charged.
            Assert.False(inList.CurrentLevelPreset!.TryUnlock());
            Assert.Equal(1500, PlayerProfile.Money);
            // One Escape per window: from the level list to the modes, to the garage, to the hub.
            Press(host, "Escape");
            Press(host, "Escape");
            Press(host, "Escape");
            Wait<WindowShowHide>(host, () => Current() == hub);
            AllStill(host);

            // Starting from zero makes the gift's 250 coins the whole balance.
            PlayerProfile.Money = 0;
            Click(host, window, hub.FreeRewardButton!);
            Assert.Equal(250, PlayerProfile.Money);
            // Looks for an unanswered box, so a box that is already closing does not count as the
            // new notice.
            RunUntil(host, () => host.Runtime.FindFirst<MessageBox>() is { IsAnswered: false }, "FREE showed no notice");
            Click(host, window, host.Runtime.FindFirst<MessageBox>()!.CancelButton!);
            RunUntil(host, () => host.Runtime.FindFirst<MessageBox>() is null, "OK did not close the notice");
            string caption = hub.FreeRewardButton!.Owner.GetComponentInChildren<Label>()!.Text;
            // The button now counts down from four hours. A reading up to a minute after the claim
            // is accepted: 7 s later it shows 3:59:53.
            Assert.Matches("^(4:00:00|3:59:[0-5][0-9])$", caption);
            // A claim during the countdown pays nothing, so the balance stays at 250, yet it still
            // brings up a notice.
            Click(host, window, hub.FreeRewardButton!);
            Assert.Equal(250, PlayerProfile.Money);
            RunUntil(host, () => host.Runtime.FindFirst<MessageBox>() is { IsAnswered: false }, "a second FREE showed no notice");
            Click(host, window, host.Runtime.FindFirst<MessageBox>()!.CancelButton!);
            RunUntil(host, () => host.Runtime.FindFirst<MessageBox>() is null, "OK did not close the second notice");

            // The garage's PAINT leads to the paint page; RED bought there is on the garage's car.
            PlayerProfile.Money = 1600;
            // The RED paint costs 1500, so 1600 leaves the 100 checked below.
            Click(host, window, hub.GarageButton!);
            Wait<WindowShowHide>(host, () => Current() == hub.GarageWindow);
            Click(host, window, hub.GarageWindow!.Owner.FindChild("Paint")!.GetComponent<PushButton>()!);
            StoreUI store = Wait<StoreUI>(host);
            Click(host, window, store.Paints!.Swatches.Single(static s => s.Paint.Name == "RED").Button);
            Assert.Equal(100, PlayerProfile.Money);
            Press(host, "Escape");
            // The store was opened from the garage, so Escape leads back there and not to the hub.
            Wait<WindowShowHide>(host, () => Current() == hub.GarageWindow);
            Vector4 paint = WorldLoading.CarInScene!.GetComponent<CarLivery>()!.Paint;
            // The expected colour is RED's channels scaled from bytes to the range 0 to 1: 0xd7 is
            // 215, and 215 / 255 is about 0.843. The small tolerance absorbs rounding.
            Assert.True(CarPaints.Difference(paint, new Vector4(0xd7 / 255f, 0x26 / 255f, 0x3d / 255f, 1f)) < 0.01f, $"the garage's car wears {paint}");
            string shot = Path.Combine(folder, "garage-red.png");
            Display.RequestScreenshot(shot);
            host.RunFrame();
            Assert.True(File.Exists(shot));
        }
    }

    /// <summary>Until the window left behind has faded out: a click lands only once nothing moves.</summary>
    private void AllStill(RaylibHost host) =>
        RunUntil(host, () => host.Runtime.FindAll<WindowShowHide>().All(static w => !w.IsAnimating), "a window did not finish fading");

    /// <summary>
    /// A level can have a tile in its world's window and another in the full list, so the name
    /// alone is not enough and the enclosing window decides. Tiles without a preset are passed
    /// over; Single throws if no tile or several match.
    /// </summary>
    private static SelectLevelUI DuneLoopTile(RaylibHost host, Window window) =>
        host.Runtime.FindAll<SelectLevelUI>().Single(t => t.CurrentLevelPreset?.LevelName == "Dune Loop" && t.Owner.GetComponentInParent<Window>() == window);

    /// <summary>A real click at the middle of <paramref name="button"/>.</summary>
    private static void Click(RaylibHost host, string window, Focusable button)
    {
        // The centre is in window coordinates, and --window makes xdotool take them relative to
        // the window's corner. Frames between move, press and release let the game see each as a
        // separate state.
        Vector2 at = button.LaidOutRect.Center;
        Xdotool.Run("mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString());
        Frames(host, 5);
        Xdotool.Run("mousedown", "1");
        Frames(host, 5);
        Xdotool.Run("mouseup", "1");
        Frames(host, 5);
    }

    /// <summary>Presses the arrow towards <paramref name="target"/> until it has the focus.</summary>
    private void Reach(RaylibHost host, Focusable target)
    {
        // Steers by the direction between the two centres, pressing the arrow of the longer axis
        // first. With the target 300 to the left and 120 below, it presses Left, and if the focus
        // did not move, Down. It gives up after twelve rounds of one or two presses, so a layout
        // where the focus circles fails instead of hanging.
        EventSystem events = UiSystem.For(host.Runtime).Events;
        for (int i = 0; i < 12 && events.Selected != target; i++)
        {
            Focusable? before = events.Selected;
            // Measured anew in each round, as the focus has moved. Without a focused widget the
            // distance is taken from the top left corner.
            Vector2 d = target.LaidOutRect.Center - (before?.LaidOutRect.Center ?? Vector2.Zero);
            string across = d.X > 0 ? "Right" : "Left", along = d.Y > 0 ? "Down" : "Up";
            bool wide = MathF.Abs(d.X) > MathF.Abs(d.Y);
            Press(host, wide ? across : along);
            // Nothing that way: the other way round the diagonal.
            if (events.Selected == before) Press(host, wide ? along : across);
        }
        Assert.True(events.Selected == target, $"the arrows did not reach {target.Name}; the focus is on {events.Selected?.Name}");
    }

    /// <summary>
    /// A given condition replaces the type test, which is needed for windows told apart by
    /// reference only. Either way the window must have stopped fading. The cast at the end relies
    /// on the condition to let through only a window of type T.
    /// </summary>
    private T Wait<T>(RaylibHost host, Func<bool>? open = null) where T : WindowShowHide
    {
        RunUntil(host, () => (open?.Invoke() ?? Current() is T) && Current() is WindowShowHide { IsAnimating: false }, $"{typeof(T).Name} did not open");
        return (T)Current()!;
    }

    private void Back(RaylibHost host, MainMenu hub)
    {
        // Waiting for the hub's fade as well lets the next Reach or press start from a hub that
        // takes input.
        Press(host, "Escape");
        RunUntil(host, () => Current() == hub && !hub.IsAnimating, "Escape did not return to the hub");
    }

    private static Window? Current() => WindowsController.Instance?.CurrentWindow;

    private void RunUntil(RaylibHost host, Func<bool> done, string failure, double seconds = 60)
    {
        // The limit is counted from this call, so time spent earlier in the test does not shorten
        // it. The closing check asks the condition once more, which means a condition with side
        // effects runs one extra time.
        TimeSpan limit = clock.Elapsed + TimeSpan.FromSeconds(seconds);
        while (!done() && clock.Elapsed < limit) host.RunFrame();
        Assert.True(done(), failure);
    }

    /// <summary>
    /// Five frames with the key down and five after it comes up, so that the press is seen as a
    /// press and its effect is there when the method returns.
    /// </summary>
    private static void Press(RaylibHost host, string key)
    {
        Xdotool.Run("keydown", key);
        Frames(host, 5);
        Xdotool.Run("keyup", key);
        Frames(host, 5);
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
            // The point lies 9 pixels outside the left edge at half height: for an edge at 200 it
            // is column 191. A widget nearer than that to the window's left side could not be
            // checked this way.
            WindowCapture.AssertNear(UiColor.FromHex("#FF7A1A"), WindowCapture.Pixel(shot, (int)(rect.X - 9f), (int)rect.Center.Y), 0.25f);
        }
        finally
        {
            // Raylib allocates the picture outside the managed heap, so it is freed here whether
            // or not the assertion threw.
            Raylib_cs.Raylib.UnloadImage(shot);
        }
    }

    public void Dispose()
    {
        B.Use(null);
        // The host is disposed at the end of the test's using block, before this runs; the
        // pictures go with the folder.
        Directory.Delete(folder, recursive: true);
    }
}
