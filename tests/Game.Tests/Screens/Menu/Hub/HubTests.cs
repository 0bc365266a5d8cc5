/*
 * Drives the hub's buttons in a loaded menu and checks where they lead: the garage, the project
 * page, the privacy window, the exit prompt, the multiplayer notice, the daily reward and the car
 * on the stand. Each test builds its own MenuFixture, loads the menu and acts through clicks, taps
 * or direct handler calls. Window changes take several frames, so Settle or a few host steps come
 * between an action and whatever depends on its result.
 */
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Menu.Dialogs;
using Tumblo.Game.Screens.Menu.Garage;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.Tests.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.Screens.Menu.Hub;

public sealed class HubTests
{
    [Fact]
    public void Start_and_garage_both_open_the_garage()
    {
        using var menu = new MenuFixture();
        MainMenu hub = menu.LoadMenu();
        menu.Click(hub.StartButton!);
        Assert.Same(hub.GarageWindow, menu.Windows.CurrentWindow);
        // The garage has to be closed and the menu settled first, or the second assertion would
        // only see the window left open by START.
        menu.Windows.OnBack(false);
        menu.Settle();
        menu.Click(hub.GarageButton!);
        Assert.Same(hub.GarageWindow, menu.Windows.CurrentWindow);
    }

    private const string Page = "https://tumblo.example/play";

    [Fact]
    public void Without_a_project_page_rate_us_more_and_share_are_hidden_and_the_column_closes_up()
    {
        using var menu = new MenuFixture();
        // Checks the starting condition: the hidden buttons below mean something only if the
        // fixture leaves no project page set.
        Assert.Equal("", B.GameSettings.ProjectPage);
        MainMenu hub = menu.LoadMenu();

        Assert.False(hub.RateUsButton!.Owner.ActiveSelf);
        Assert.False(hub.MoreGamesButton!.Owner.ActiveSelf);
        Assert.False(menu.FindAny<ShareGame>().Owner.ActiveSelf);
        // PRIVACY moves up under FREE.
        Assert.Equal(hub.FreeRewardButton!.LaidOutRect.Y + 100f * hub.Rect().CanvasScale, hub.PrivacyPolicyButton!.LaidOutRect.Y, 1);
    }

    [Fact]
    public void Rate_us_and_more_open_the_project_page_and_show_it_when_no_browser_opens()
    {
        using var menu = new MenuFixture();
        // Set before the menu loads, so the buttons come up visible and can be clicked.
        B.GameSettings.ProjectPage = Page;
        MainMenu hub = menu.LoadMenu();
        Assert.True(menu.FindAny<ShareGame>().Owner.ActiveSelf);
        menu.Click(hub.MoreGamesButton!);
        menu.Click(hub.RateUsButton!);
        // Both buttons lead to the same address, so two equal entries show that each click was
        // passed on once.
        Assert.Equal([Page, Page], menu.Pages.Addresses);
        Assert.Null(menu.Runtime.FindFirst<MessageBox>());

        // From here the page opener refuses, and the hub has to fall back on a box that spells out
        // the address.
        menu.Pages.Accepts = false;
        menu.Click(hub.RateUsButton!);
        menu.Host.Step();
        MessageBox box = menu.Find<MessageBox>();
        Assert.Equal("Open in your browser", box.HeadingText!.Text);
        Assert.Equal("No browser could be opened here. The page is at\n" + Page, box.MessageText!.Text);
    }

    [Fact]
    public void Privacy_opens_the_shipped_statement_in_a_window_that_scrolls_with_the_wheel_keys_and_controller()
    {
        using var menu = new MenuFixture();
        MainMenu hub = menu.LoadMenu();
        menu.Click(hub.PrivacyPolicyButton!);
        menu.Settle();

        PrivacyUI privacy = menu.Find<PrivacyUI>();
        Assert.Same(privacy, menu.Windows.CurrentWindow);
        // The statement is shown inside the game, so nothing may have been handed to the page
        // opener.
        Assert.Empty(menu.Pages.Addresses);
        TextScroller text = privacy.Scroller!;
        // The expected text is read from the shipped file, so a new wording needs no change here
        // unless it touches the opening sentence or the file name checked below. Trailing line
        // breaks are cut because the window shows none.
        string shipped = File.ReadAllText(Path.Combine(ContentFixture.Shipped, "privacy.txt")).TrimEnd();
        Assert.Equal(shipped, text.Text!.Text);
        Assert.StartsWith("Tumblo collects nothing about you and sends nothing anywhere.", text.Text.Text);
        Assert.Contains("preferences.json", text.Text.Text);
        // Without overflow the text could not scroll and the steps below would have nothing to
        // measure.
        Assert.True(text.Scroll!.Overflow.Y > 0f, "the statement is longer than its window");
        // The position runs from 0 at the top to 1 at the end, as the Home and End steps below
        // confirm.
        Assert.Equal(0f, text.ScrollPosition);

        InputState input = menu.Runtime.Input;
        // The wheel is tried with the pointer resting on the text, and a frame passes first so
        // that the new position is taken in. A negative amount scrolls down.
        input.MovePointer(text.LaidOutRect.Center);
        menu.Host.Step();
        input.Scroll(-2f);
        menu.Host.Step(2);
        float afterWheel = text.ScrollPosition;
        Assert.True(afterWheel > 0f);

        // After the wheel the first arrow only shows the focus, on the text.
        input.Tap(Key.Down);
        menu.Host.Step(2);
        Assert.Equal((afterWheel, true), (text.ScrollPosition, text.IsSelected));
        input.Tap(Key.Down);
        menu.Host.Step(2);
        float afterKey = text.ScrollPosition;
        Assert.True(afterKey > afterWheel);
        input.Tap(GamepadButton.DPadDown);
        menu.Host.Step(2);
        Assert.True(text.ScrollPosition > afterKey);

        input.Tap(Key.End);
        menu.Host.Step(2);
        Assert.Equal(1f, text.ScrollPosition);
        // Pushed while the text is at its very end, so a position below 1 shows that -1 moves back
        // towards the top.
        input.SetAxis(GamepadAxis.RightY, -1f);
        menu.Host.Step(2);
        // Centred again so that the stick does not go on scrolling while Home is tried.
        input.SetAxis(GamepadAxis.RightY, 0f);
        Assert.InRange(text.ScrollPosition, 0.01f, 0.99f);
        input.Tap(Key.Home);
        menu.Host.Step(2);
        Assert.Equal(0f, text.ScrollPosition);

        menu.Windows.OnBack(false);
        menu.Settle();
        Assert.Same(hub, menu.Windows.CurrentWindow);
    }

    [Fact]
    public void No_on_the_exit_prompt_returns_a_tenth_of_a_second_later_and_yes_quits()
    {
        // With frames of 0.02 seconds the tenth of a second is five frames, and the 0.12 seconds
        // stepped below are six, just past the delay.
        using var menu = new MenuFixture(frameDelta: 0.02f);
        MainMenu hub = menu.LoadMenu();
        menu.Click(hub.ExitButton!);
        menu.Settle();
        ExitUI exit = menu.Find<ExitUI>();
        menu.Click(exit.No!);
        // The click alone must not close the prompt; the hub returns only after the delay.
        Assert.Same(exit, menu.Windows.CurrentWindow);
        menu.Host.StepSeconds(0.12f);
        Assert.Same(hub, menu.Windows.CurrentWindow);

        menu.Settle();
        menu.Click(hub.ExitButton!);
        menu.Settle();
        // The ExitUI found the first time is used again, so the second opening has to show the
        // same window object.
        menu.Click(exit.Yes!);
        Assert.True(menu.Runtime.QuitRequested);
    }

    [Fact]
    public void The_multiplayer_notice_offers_both_buttons_and_either_only_logs_and_closes()
    {
        using var menu = new MenuFixture();
        using var log = new LogCapture();
        menu.LoadMenu();
        ModeSelection modes = menu.FindAny<ModeSelection>();
        // Called directly on the component, so no window has to be opened to reach it.
        modes.MultiPlayer();
        MessageBox box = menu.Find<MessageBox>();
        Assert.Equal(ModeSelection.MultiplayerHeading, box.HeadingText!.Text);
        Assert.True(box.ApplyButton!.Owner.ActiveSelf);
        Assert.Equal("OK", box.CancelButtonText!.Text);
        box.OnApply();
        menu.Host.Step();
        // The log line is the only visible effect of Apply besides the box going away.
        Assert.Contains("Apply action executed.", log.Lines);
        Assert.Null(menu.Runtime.FindFirst<MessageBox>());
    }

    [Fact]
    public void Arrow_keys_and_enter_reach_the_hub_buttons_without_a_pointer()
    {
        using var menu = new MenuFixture();
        MainMenu hub = menu.LoadMenu();
        InputState input = InputState.For(menu.Runtime);
        input.Tap(Key.Up);
        menu.Host.Step(2);
        // The first arrow only has to put the focus somewhere. The garage button is then selected
        // in code, so the Enter step does not depend on how the hub is laid out.
        Assert.NotNull(Tumblo.Engine.UI.UiSystem.For(menu.Runtime).Events.Selected);
        ((CustomButton)hub.GarageButton!).Select();
        input.Tap(Key.Enter);
        menu.Host.Step(2);
        Assert.Same(hub.GarageWindow, menu.Windows.CurrentWindow);
    }

    [Fact]
    public void The_daily_reward_window_pays_coins_or_gems_by_the_reward_unit()
    {
        using var menu = new MenuFixture();
        MainMenu hub = menu.LoadMenu();
        hub.DailyReward();
        menu.Settle();
        DailyRewardUI daily = menu.Find<DailyRewardUI>();
        int gemsChanges = 0;
        void Count(int _) => gemsChanges++;
        // The event is static and would keep the handler after the test, so it is removed in the
        // finally block even when an assertion fails.
        PlayerProfile.OnGemsChanged += Count;
        try
        {
            // Days count from 1 and the list from 0, so a diamond reward at index 3 is claimed as
            // day 4. The subtraction in the amount check below turns the day back into the index.
            int diamondDay = DailyRewardCalendar.DefaultRewards.ToList().FindIndex(r => r.Unit == DailyRewardUI.DiamondUnit) + 1;
            daily.OnClaimPrize(diamondDay);
            Assert.Equal(1, gemsChanges);
            Assert.Equal(DailyRewardCalendar.DefaultRewards[diamondDay - 1].Amount, PlayerProfile.Gems);
        }
        finally
        {
            PlayerProfile.OnGemsChanged -= Count;
        }
        // The direct OnClaimPrize call paid the gems without using up the day, so the button still
        // pays the first reward, in coins.
        menu.Click(daily.ClaimButton!);
        Assert.Equal(DailyRewardCalendar.DefaultRewards[0].Amount, PlayerProfile.Money);
        Assert.False(daily.ClaimButton!.Interactable);
    }

    /// <summary>
    /// The row's text is also the switch: it decides below which way the other car is brought onto
    /// the stand.
    /// </summary>
    [Theory]
    [InlineData("a locked car on the panel")]
    [InlineData("an owned car through its tile")]
    public void Back_in_the_hub_the_stand_shows_the_players_own_car_not_the_last_one_previewed(string preview)
    {
        using var menu = new MenuFixture();
        MainMenu hub = menu.LoadMenu();
        CarPreset roadster = MenuFixture.Cars.Single(static c => c.Name == "Roadster");
        CarPreset muscle = MenuFixture.Cars.Single(static c => c.Name == "Muscle");
        // Muscle is made an owned car so that its tile can choose it. The other case steps the
        // panel on by one car instead.
        PlayerProfile.SetObjectAsBought(muscle);
        hub.Garage();
        menu.Settle();
        SelectCarMenuUI panel = menu.Find<SelectCarMenuUI>();
        if (preview == "a locked car on the panel") menu.Click(panel.SetNextCarButton!);
        else menu.Click(panel.m_AllCars[muscle.CarIndex]!.SelectButton!);
        // Makes sure the preview really replaced the roadster, or the return to it below would
        // prove nothing.
        Assert.NotSame(roadster, panel.SelectedCar);

        InputState.For(menu.Runtime).Tap(Key.Escape);
        menu.Host.Step(2);
        menu.Settle();
        Assert.Same(hub, menu.Windows.CurrentWindow);
        Assert.Same(roadster, panel.SelectedCar);
        // The car on the stand is matched to the preset's model by name, not by reference.
        Assert.Equal(roadster.CarModel!.Name, WorldLoading.CarInScene!.Name);
        // Index 0 is still stored, so neither kind of preview may leave its car as the player's
        // choice.
        Assert.Equal(0, PlayerProfile.CarIndex);
    }
}
