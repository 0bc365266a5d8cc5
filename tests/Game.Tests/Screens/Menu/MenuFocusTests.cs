/*
 * Plays the main menu on a headless fixture by feeding keys, typed text and controller buttons
 * into the input state and stepping frames by hand. Assertions mostly compare the path of the
 * focused widget with an expected one, or count the message boxes that are open. The constructor
 * loads the hub, so a test begins with the hub shown and still. Tests that need a certain car,
 * level or claimed reward change the profile first and open the window afterwards, since the
 * window picks its first focus as it opens. Tap steps just far enough for a press to take effect;
 * Open and Settle wait for fades to end.
 */
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Screens.Menu.Dialogs;
using Tumblo.Game.Screens.Menu.Garage;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.Screens.Menu.Store;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.Screens.Menu;

/// <summary>The menus played with the keyboard and the controller alone, through the input state.</summary>
public sealed class MenuFocusTests : IDisposable
{
    /// <summary>
    /// Built by a field initializer, so the fixture's runtime exists before the constructor body
    /// loads the menu into it.
    /// </summary>
    private readonly MenuFixture menu = new();
    private readonly MainMenu hub;

    /// <summary>
    /// xUnit creates a new instance for each theory row, so money, car choice or focus changed by
    /// one row starts over for the next.
    /// </summary>
    public MenuFocusTests() => hub = menu.LoadMenu();

    private InputState Input => menu.Runtime.Input;

    private EventSystem Events => UiSystem.For(menu.Runtime).Events;

    /// <summary>The focused widget's path from under its root object, as the layouts name them.</summary>
    private string? Focus => Events.Selected is { } focused ? PathOf(focused) : null;

    /// <summary>
    /// Climbs from the widget's object to its ancestors, inserting each name at the front, and
    /// stops at the object without a parent, whose name is left out. A Select button under Garage
    /// under a root object gives "Garage/Select"; a widget on the root itself gives an empty
    /// string.
    /// </summary>
    private static string PathOf(Focusable focusable)
    {
        var names = new List<string>();
        for (SceneObject? o = focusable.Owner; o?.Parent is not null; o = o.Parent) names.Insert(0, o.Name);
        return string.Join('/', names);
    }

    /// <summary>
    /// Counts a box that is still fading out as well, so it drops to 0 only some frames after the
    /// answer.
    /// </summary>
    private int Boxes => menu.Runtime.FindAll<MessageBox>().Count;

    /// <summary>
    /// Runs two frames, 0.1 s at the fixture's 0.05 s step, so the focus can be read right after.
    /// That is too short for a window to fade, so a test that changes windows calls Settle next.
    /// </summary>
    private void Tap(Key key)
    {
        Input.Tap(key);
        menu.Host.Step(2);
    }

    private void Tap(GamepadButton button)
    {
        Input.Tap(button);
        menu.Host.Step(2);
    }

    /// <summary>
    /// Goes straight to the windows controller instead of through the hub's buttons, so a test can
    /// start at any window. One more frame runs after the fade before the focus is read.
    /// </summary>
    private void Open(Window window)
    {
        menu.Windows.OpenWindow(window);
        menu.Settle();
        menu.Host.Step();
    }

    /// <summary>
    /// The first value names a case that the two switches in the body turn into preparation and a
    /// window. Paths of the notice and the question begin at "Panel" because the box itself is the
    /// root object, which PathOf leaves out.
    /// </summary>
    [Theory]
    [InlineData("hub", "Main Menu/Play")]
    [InlineData("garage", "Garage/Select")]
    [InlineData("garage on a car for sale", "Garage/Select")]
    [InlineData("modes", "Modes/Panel/Chief Battle")]
    [InlineData("level list", "Levels/Level Tile 1")]
    [InlineData("level list on level 2", "Levels/Level Tile 2")]
    [InlineData("a world with every level shut", "Back")]
    [InlineData("store", "Store/Panel/COINS Page/Offer 1/Buy")]
    [InlineData("store on the gems page", "Store/Panel/GEMS Page/First Win/Go")]
    [InlineData("store on the paint page", "Store/Panel/PAINT Page/Paint RED/Buy")] // the factory paint is worn: its button is off
    [InlineData("settings", "Settings/Panel/Sound Slider")]
    [InlineData("profile", "Profile/Panel/Nickname Field")]
    [InlineData("daily rewards", "Daily Rewards/Panel/Claim")]
    [InlineData("daily rewards already claimed", "Daily Rewards/Panel/Close")]
    [InlineData("exit", "Exit/Panel/No")]
    [InlineData("a notice", "Panel/Cancel")]
    [InlineData("a question", "Panel/Apply")]
    public void Each_window_opens_with_the_focus_on_its_main_action(string window, string expected)
    {
        // Runs before the window opens, because the first focus depends on this state: with level
        // 1 completed and LevelIndex at 1, the list opens on "Level Tile 2". A name without a case
        // here needs no preparation.
        switch (window)
        {
            case "garage on a car for sale":
                PlayerProfile.CarIndex = MenuFixture.Cars.FindIndex(static c => c.Name == "Hatchback");
                break;
            case "level list on level 2":
                PlayerProfile.SetLevelAsCompleted(MenuFixture.Levels[0]);
                PlayerProfile.LevelIndex = 1;
                break;
            case "daily rewards already claimed":
                // Claims in a first visit and leaves again, so that the opening below is the
                // second one, where Claim is spent and the focus goes to Close.
                Open(hub.DailyRewardWindow!);
                menu.Find<DailyRewardUI>().Claim();
                menu.Windows.OnBack(false);
                menu.Settle();
                break;
            case "a notice":
                MessageBox.Show("Not enough coins", "Warning");
                break;
            case "a question":
                // The mode window has not been opened, so it is looked up among inactive objects
                // too; calling its handler directly brings up the question over the hub.
                menu.FindAny<ModeSelection>().MultiPlayer();
                break;
        }
        // Null means there is nothing more to open: the hub is already shown, and the notice and
        // the question were raised above.
        Window? opened = window switch
        {
            "garage" or "garage on a car for sale" => hub.GarageWindow,
            "modes" => hub.ModesWindow,
            "level list" or "level list on level 2" => hub.LevelsWindow,
            "a world with every level shut" => hub.DesertWindow,
            "store" => menu.FindAny<StoreUI>(),
            "store on the gems page" or "store on the paint page" => StorePage(window == "store on the gems page" ? StoreUI.GemsPage : StoreUI.PaintPage),
            "settings" => hub.SettingsWindow,
            "profile" => hub.ProfileWindow,
            "daily rewards" or "daily rewards already claimed" => hub.DailyRewardWindow,
            "exit" => hub.ExitWindow,
            _ => null,
        };
        if (opened is not null) Open(opened);
        menu.Host.Step(2);

        if (window == "garage on a car for sale") Assert.True(menu.Find<SelectCarMenuUI>().LockedHolder!.ActiveSelf); // it reads BUY
        Assert.Equal(expected, Focus);
        Assert.True(Events.FocusVisible);
    }

    /// <summary>
    /// Chooses the tab while the store is still closed, so the opening that follows finds that page
    /// selected and puts the focus there.
    /// </summary>
    private StoreUI StorePage(int page)
    {
        StoreUI store = menu.FindAny<StoreUI>();
        store.OnTabSelected(page);
        return store;
    }

    /// <summary>
    /// Each row is one press from a given widget. Right from Select stays where it is, as nothing
    /// lies further right, while two rows leave the garage for the Back button and the top bar.
    /// </summary>
    [Theory]
    [InlineData("Garage/Select", Key.Left, "Garage/Next Car")]
    [InlineData("Garage/Select", Key.Up, "Garage/Next Car")]
    [InlineData("Garage/Select", Key.Down, "Garage/Car Tile Prototype/Frame")]
    [InlineData("Garage/Select", Key.Right, "Garage/Select")]
    [InlineData("Garage/Next Car", Key.Right, "Garage/Select")]
    [InlineData("Garage/Car Tile Hatchback/Frame", Key.Up, "Garage/Previous Car")]
    [InlineData("Garage/Car Tile Hatchback/Frame", Key.Left, "Garage/Car Tile Roadster/Frame")]
    [InlineData("Garage/Previous Car", Key.Left, "Back")] // past the window's left edge
    [InlineData("Garage/Next Car", Key.Up, "Top Bar/Coins/Add")] // past its top edge
    [InlineData("Garage/Next Car", Key.Down, "Garage/Paint")]
    [InlineData("Garage/Paint", Key.Down, "Garage/Select")]
    public void Garage_arrows_move_among_the_tiles_the_browsing_arrows_and_select(string from, Key key, string expected)
    {
        Open(hub.GarageWindow!);
        // Single throws when no active widget, or more than one, has the path, so a renamed layout
        // object fails here and not as a wrong focus later. Selecting directly keeps the row
        // independent of the route to its start.
        Focusable start = menu.Runtime.FindAll<Focusable>().Single(f => PathOf(f) == from);
        start.Select();
        menu.Host.Step();

        Tap(key);

        Assert.Equal(expected, Focus);
    }

    [Fact]
    public void From_the_hub_the_keys_reach_the_tiles_preview_a_car_and_buy_it_without_passing_the_store()
    {
        Tap(Key.Enter); // PLAY
        menu.Settle();
        Assert.Same(hub.GarageWindow, menu.Windows.CurrentWindow);
        Assert.Equal("Garage/Select", Focus);

        // Down enters the tile row at Prototype, five presses of Left walk to Roadster, and Right
        // steps back to Hatchback: seven presses, seven names.
        var seen = new List<string?>();
        foreach (Key key in (Key[])[Key.Down, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left, Key.Right])
        {
            Tap(key);
            seen.Add(Focus);
        }
        // Takes the middle part of a path such as "Garage/Car Tile Hatchback/Frame" and cuts the
        // "Car Tile " prefix, leaving "Hatchback".
        Assert.Equal(["Prototype", "Coupe", "Rally", "Muscle", "Hatchback", "Roadster", "Hatchback"],
            seen.Select(static path => path!.Split('/')[1]["Car Tile ".Length..]));

        Tap(Key.Enter);
        SelectCarMenuUI panel = menu.Find<SelectCarMenuUI>();
        Assert.Equal("Hatchback", panel.SelectedCar!.Name);
        // Up leaves the tile for the browsing arrows, and two presses of Right cross them to
        // Select.
        Tap(Key.Up);
        Tap(Key.Right);
        Tap(Key.Right);
        Assert.Equal("Garage/Select", Focus);
        Assert.True(panel.LockedHolder!.ActiveSelf);

        // Exactly the price, given only after the preview, so the next Enter can pay. No box may
        // appear, as one would mean a warning instead of a purchase.
        PlayerProfile.Money = 2000;
        Tap(Key.Enter);
        Assert.True(panel.SelectedCar.IsUnlocked);
        Assert.Equal(0, Boxes);
    }

    /// <summary>The garage showing the Hatchback for 2000 coins with none to pay, its BUY button focused.</summary>
    private void OnBuyWithoutCoins()
    {
        // Set before the garage opens, so that it comes up showing this car. The profile is fresh,
        // so there is no money to pay with.
        PlayerProfile.CarIndex = MenuFixture.Cars.FindIndex(static c => c.Name == "Hatchback");
        Open(hub.GarageWindow!);
        Assert.Equal("Garage/Select", Focus);
    }

    /// <summary>
    /// Gives the theory one parameter for inputs of two different types, Key and GamepadButton.
    /// </summary>
    public enum Press
    {
        Enter,
        Space,
        ControllerA,
    }

    private void Submit(Press press)
    {
        switch (press)
        {
            case Press.Enter: Tap(Key.Enter); break;
            case Press.Space: Tap(Key.Space); break;
            default: Tap(GamepadButton.A); break;
        }
    }

    /// <summary>
    /// The same input is used for opening and answering, so a press leaking through to BUY would
    /// show up as a second box.
    /// </summary>
    [Theory]
    [InlineData(Press.Enter)]
    [InlineData(Press.Space)]
    [InlineData(Press.ControllerA)]
    public void Presses_on_BUY_without_coins_show_one_warning_at_a_time_and_the_next_press_answers_it(Press press)
    {
        OnBuyWithoutCoins();

        Submit(press);
        Assert.Equal(1, Boxes);
        Assert.Equal("Panel/Cancel", Focus);
        Submit(press); // OK on the warning
        Submit(press); // the warning is closing: nothing behind it hears this one
        // Still one: the closing warning has not gone yet, and the third press opened no other
        // behind it.
        Assert.Equal(1, Boxes);
        // Ten frames at 0.05 s, enough for the fade to end and the focus to return to BUY.
        menu.Host.StepSeconds(0.5f);

        Assert.Equal(0, Boxes);
        Assert.Same(hub.GarageWindow, menu.Windows.CurrentWindow);
        Assert.Equal("Garage/Select", Focus);
    }

    /// <summary>
    /// One of the two values is null in each row, and the other decides which Tap overload runs.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(null, GamepadButton.B)]
    public void Escape_or_B_on_the_warning_closes_the_warning_only(Key? key, GamepadButton? button)
    {
        OnBuyWithoutCoins();
        Tap(Key.Enter);
        Assert.Equal(1, Boxes);

        if (key is { } k) Tap(k);
        if (button is { } b) Tap(b);
        menu.Settle();

        Assert.Equal(0, Boxes);
        Assert.Same(hub.GarageWindow, menu.Windows.CurrentWindow);
        Assert.Equal("Garage/Select", Focus);
    }

    [Fact]
    public void Enter_held_on_BUY_shows_one_warning_that_waits_for_the_next_press()
    {
        OnBuyWithoutCoins();

        // Pressed without a release, so the key stays down through twenty frames. Opening the box
        // must not let the same press answer it.
        Input.Press(Key.Enter);
        menu.Host.StepSeconds(1f);
        Assert.Equal(1, Boxes);
        Assert.False(menu.Find<MessageBox>().IsAnswered);

        Input.Release(Key.Enter);
        // A frame with the key up separates the long hold from the new press.
        menu.Host.Step();
        Tap(Key.Enter);
        Assert.True(menu.Find<MessageBox>().IsAnswered);
    }

    /// <summary>
    /// The log line is the proof of an answer here: it must be missing while the opening key is
    /// held and appear after a new press.
    /// </summary>
    [Fact]
    public void The_multiplayer_notice_does_not_answer_in_the_frame_it_opens_nor_to_the_held_key_that_opened_it()
    {
        using var log = new LogCapture();
        Open(hub.ModesWindow!);
        ModeSelection modes = menu.Find<ModeSelection>();
        Tap(Key.Right);
        Tap(Key.Down);
        Assert.Equal("Modes/Panel/Multiplayer", Focus);

        Input.Press(Key.Enter);
        menu.Host.Step();
        Assert.Equal(1, Boxes);
        menu.Host.StepSeconds(1f);
        Assert.DoesNotContain("Apply action executed.", log.Lines);

        Input.Release(Key.Enter);
        menu.Host.Step();
        Tap(Key.Enter);
        Assert.Contains("Apply action executed.", log.Lines);
        menu.Settle();
        Assert.Same(modes, menu.Windows.CurrentWindow);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void Escape_or_Enter_while_typing_a_nickname_ends_the_typing_and_keeps_the_window_and_the_text(Key key)
    {
        Open(hub.ProfileWindow!);
        ProfileUI profile = menu.Find<ProfileUI>();
        TextInputField field = profile.InputField!;
        // Opening the profile puts the field straight into editing, which is why no press is
        // needed before typing.
        Assert.True(field.IsEditing);
        string before = field.Text;

        // The text is added at the end of the current name, as the comparison with the earlier
        // text below requires.
        Input.Type(" Jr");
        menu.Host.Step();
        Tap(key);
        menu.Settle();

        Assert.Same(profile, menu.Windows.CurrentWindow);
        Assert.False(field.IsEditing);
        Assert.Equal(before + " Jr", field.Text);
        Assert.Equal(before, PlayerProfile.NickName); // only SAVE stores it

        Tap(Key.Escape); // with the typing over, Escape leaves the window
        menu.Settle();
        Assert.Same(hub, menu.Windows.CurrentWindow);
    }

    public void Dispose() => menu.Dispose();
}
