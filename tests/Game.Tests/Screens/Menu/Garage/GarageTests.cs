/*
 * Tests the garage panel: browsing cars, buying them, choosing one for the race and showing the
 * stored car again. OpenGarage sets the coins, loads the menu and opens the panel; tests then act
 * through the panel, its tiles or its select button and step frames where something runs over
 * time. Three things are kept apart: the car on show (SelectedCar), the stored index in
 * PlayerProfile, and the car recorded for the race in WorldLoading.
 */
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Menu.Dialogs;
using Tumblo.Game.Screens.Menu.Garage;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.Screens.Menu.Garage;

public sealed class GarageTests
{
    /// <summary>
    /// Coins are set before the menu loads, so the panel first draws its prices with the right
    /// amount. The caller owns the returned menu and has to dispose it, which is why each test
    /// wraps it in a using block.
    /// </summary>
    private static (MenuFixture Menu, SelectCarMenuUI Panel) OpenGarage(int money = 0)
    {
        var menu = new MenuFixture();
        PlayerProfile.Money = money;
        MainMenu hub = menu.LoadMenu();
        hub.Garage();
        menu.Settle();
        return (menu, menu.Find<SelectCarMenuUI>());
    }

    /// <summary>
    /// Names must be unique in the fixture's list, since Single throws on no match or on two.
    /// </summary>
    private static CarPreset Car(string name) => MenuFixture.Cars.Single(c => c.Name == name);

    [Fact]
    public void Next_after_the_last_car_shows_the_first_and_previous_before_the_first_shows_the_last()
    {
        (MenuFixture menu, SelectCarMenuUI panel) = OpenGarage();
        using (menu)
        {
            List<CarPreset> cars = MenuFixture.Cars;
            panel.SelectCar(cars[^1]);
            // Starting on the last car, one step forward wraps to index 0 and one step back wraps
            // to the end again.
            panel.NextCar();
            Assert.Same(cars[0], panel.SelectedCar);
            panel.PrevCar();
            Assert.Same(cars[^1], panel.SelectedCar);
        }
    }

    [Fact]
    public void Showing_a_locked_car_keeps_the_stored_index_and_an_owned_one_stores_it()
    {
        (MenuFixture menu, SelectCarMenuUI panel) = OpenGarage();
        using (menu)
        {
            panel.SelectCar(Car("Muscle"));
            // The stored index stays at 0 while the car is locked, and moves only when the same
            // car is shown after it is owned.
            Assert.Equal(0, PlayerProfile.CarIndex);
            PlayerProfile.SetObjectAsBought(Car("Muscle"));
            panel.SelectCar(Car("Muscle"));
            Assert.Equal(MenuFixture.Cars.IndexOf(Car("Muscle")), PlayerProfile.CarIndex);
        }
    }

    /// <summary>
    /// The price is 2000, so the rows sit on either side of the limit: exactly 2000 buys and leaves
    /// 0, while 1999 keeps the coins and reports 1 missing.
    /// </summary>
    [Theory]
    [InlineData(2000, true)]
    [InlineData(1999, false)]
    public void Buying_pays_the_price_only_when_the_coins_cover_it(int money, bool bought)
    {
        (MenuFixture menu, SelectCarMenuUI panel) = OpenGarage(money);
        using (menu)
        {
            CarPreset hatchback = Car("Hatchback");
            panel.SelectCar(hatchback);
            Assert.True(panel.PriceHolder!.ActiveSelf);
            Assert.Equal("2000", panel.PriceText!.Text);
            menu.Click(panel.SelectButton!);

            Assert.Equal(bought, hatchback.IsUnlocked);
            Assert.Equal(bought ? 0 : money, PlayerProfile.Money);
            Assert.Equal(bought, menu.Runtime.FindFirst<MessageBox>() is null);
            if (bought)
            {
                Assert.True(panel.UnlockHolder!.ActiveSelf);
                Assert.False(panel.LockedHolder!.ActiveSelf);
                // The tile in the list has to drop its lock as well as the panel, without the
                // garage being opened again.
                Assert.False(panel.m_AllCars[hatchback.CarIndex]!.LockedHolder!.ActiveSelf);
            }
            else
            {
                MessageBox box = menu.Find<MessageBox>();
                Assert.Equal(("Need 1 more coins", "Not enough coins"), (box.MessageText!.Text, box.HeadingText!.Text));
            }
        }
    }

    [Fact]
    public void The_celebration_shows_from_a_tenth_of_a_second_after_a_purchase_for_four_seconds()
    {
        (MenuFixture menu, SelectCarMenuUI panel) = OpenGarage(5000);
        using (menu)
        {
            panel.SelectCar(Car("Hatchback"));
            menu.Click(panel.SelectButton!);
            // Nothing shows at the click itself. The checks fall at 0.2, 3.9 and 4.2 seconds after
            // it, around a display that runs from 0.1 to 4.1.
            Assert.False(panel.celebration!.ActiveSelf);
            menu.Host.StepSeconds(0.2f);
            Assert.True(panel.celebration.ActiveSelf);
            menu.Host.StepSeconds(3.7f);
            Assert.True(panel.celebration.ActiveSelf);
            menu.Host.StepSeconds(0.3f);
            Assert.False(panel.celebration.ActiveSelf);
        }
    }

    [Fact]
    public void Choosing_an_owned_car_records_it_for_the_race_and_the_back_key_returns_to_the_garage()
    {
        (MenuFixture menu, SelectCarMenuUI panel) = OpenGarage();
        using (menu)
        {
            CarPreset roadster = Car("Roadster");
            panel.SelectCar(roadster);
            menu.Click(panel.SelectButton!);
            menu.Settle();
            // Pressing select on an owned car does two things: it records the car for the race and
            // opens the mode window.
            Assert.Same(roadster, WorldLoading.PlayerCar);
            Assert.IsType<ModeSelection>(menu.Windows.CurrentWindow);

            Tumblo.Engine.Input.InputState.For(menu.Runtime).Tap(Tumblo.Engine.Input.Key.Escape);
            menu.Host.Step(2);
            menu.Settle();
            Assert.Same(panel.GetComponent<Window>(), menu.Windows.CurrentWindow);
        }
    }

    [Fact]
    public void A_level_locked_car_cannot_be_chosen_and_its_button_and_tile_name_the_level_to_finish()
    {
        (MenuFixture menu, SelectCarMenuUI panel) = OpenGarage();
        using (menu)
        {
            CarPreset rally = Car("Rally");
            panel.SelectCar(rally);
            Assert.True(panel.CompleteLevelHolder!.ActiveSelf);
            Assert.Equal("Finish Pine Valley to unlock", panel.CompleteLevelText!.Text);
            Assert.Equal(GameTheme.Unavailable, panel.SelectButton!.GetComponent<Engine.UI.Image>()!.Color);
            menu.Click(panel.SelectButton);
            // A refused choice must leave no car recorded for the race.
            Assert.Null(WorldLoading.PlayerCar);
            AssertNotice(menu, "Finish Pine Valley to unlock", "Locked");

            CarSelectionItem tile = panel.m_AllCars[rally.CarIndex]!;
            Assert.Equal("Beat the Level Pine Valley to Unlock", tile.CompleteLevelText!.Text);
            Assert.True(tile.CompleteLevelHolder!.ActiveSelf);
            // The tile refuses in the same way as the panel's button and leaves the car on show
            // unchanged.
            menu.Click(tile.SelectButton!);
            AssertNotice(menu, "Finish Pine Valley to unlock", "Locked");
            Assert.Same(rally, panel.SelectedCar);
        }
    }

    /// <summary>The one notice on screen says this; it is answered, so the next press can show its own.</summary>
    private static void AssertNotice(MenuFixture menu, string message, string heading)
    {
        MessageBox box = Assert.Single(menu.Runtime.FindAll<MessageBox>());
        Assert.Equal((message, heading), (box.MessageText!.Text, box.HeadingText!.Text));
        box.OnCancel();
        menu.Host.Step();
    }

    [Fact]
    public void A_car_the_coins_do_not_cover_looks_greyed_says_how_many_are_missing_and_follows_coins_arriving()
    {
        (MenuFixture menu, SelectCarMenuUI panel) = OpenGarage(1500);
        using (menu)
        {
            CarPreset hatchback = Car("Hatchback");
            panel.SelectCar(hatchback);
            Engine.UI.Image face = panel.SelectButton!.GetComponent<Engine.UI.Image>()!;
            CarSelectionItem tile = panel.m_AllCars[hatchback.CarIndex]!;
            Assert.Equal((GameTheme.Unavailable, GameTheme.Muted, GameTheme.Muted), (face.Color, panel.PriceText!.Color, tile.PriceText!.Color));
            // The button only looks disabled. It has to stay interactable, or the click below
            // would never bring up the notice with the missing 500 (2000 less 1500).
            Assert.True(panel.SelectButton.Interactable);
            menu.Click(panel.SelectButton);
            AssertNotice(menu, "Need 500 more coins", "Not enough coins");
            Assert.Equal(1500, PlayerProfile.Money);

            // Coins arriving while the garage is open (a daily reward) make the price live at once.
            PlayerProfile.Money += 500;
            menu.Host.Step();
            Assert.Equal((GameTheme.Green, GameTheme.Gold, GameTheme.Gold), (face.Color, panel.PriceText.Color, tile.PriceText.Color));
            menu.Click(panel.SelectButton);
            Assert.True(hatchback.IsUnlocked);
            Assert.Equal(0, PlayerProfile.Money);
            // Unlocking a car that is already owned returns false and takes no coins, so a
            // repeated call can't charge twice.
            Assert.False(hatchback.TryUnlock());
            Assert.Equal(0, PlayerProfile.Money);
        }
    }

    [Fact]
    public void The_stored_car_highlight_moves_to_the_car_the_player_chooses()
    {
        (MenuFixture menu, SelectCarMenuUI panel) = OpenGarage();
        using (menu)
        {
            CarPreset roadster = Car("Roadster"), muscle = Car("Muscle");
            PlayerProfile.SetObjectAsBought(muscle);
            menu.Host.Step();
            Assert.True(panel.m_AllCars[roadster.CarIndex]!.SelectedCarBG!.ActiveSelf);

            menu.Click(panel.m_AllCars[muscle.CarIndex]!.SelectButton!);
            // Clicking a tile only previews the car, so the highlight stays on the stored one
            // until the select button is pressed.
            Assert.True(panel.m_AllCars[roadster.CarIndex]!.SelectedCarBG!.ActiveSelf);
            menu.Click(panel.SelectButton!);
            menu.Host.Step();
            Assert.True(panel.m_AllCars[muscle.CarIndex]!.SelectedCarBG!.ActiveSelf);
            // Exactly one tile may be lit, so the old highlight must go out when the new one comes
            // on.
            Assert.Single(panel.m_AllCars, t => t!.SelectedCarBG!.ActiveSelf);
        }
    }

    [Fact]
    public void A_tile_previews_its_car_without_storing_it()
    {
        (MenuFixture menu, SelectCarMenuUI panel) = OpenGarage();
        using (menu)
        {
            CarPreset muscle = Car("Muscle");
            PlayerProfile.SetObjectAsBought(muscle);
            CarSelectionItem tile = panel.m_AllCars[muscle.CarIndex]!;
            menu.Click(tile.SelectButton!);
            Assert.Same(muscle, panel.SelectedCar);
            // The car is owned, yet the index stays at 0: a tile click differs here from
            // SelectCar, which stores an owned car.
            Assert.Equal(0, PlayerProfile.CarIndex);
            // The previewed model must hang under the stand, not loose in the scene.
            Assert.Same(WorldLoading.CarPosition!.Owner, WorldLoading.CarInScene!.Parent);
        }
    }

    [Fact]
    public void Every_new_car_refills_the_bars_from_empty_in_one_second()
    {
        (MenuFixture menu, SelectCarMenuUI panel) = OpenGarage();
        using (menu)
        {
            CarPreset muscle = Car("Muscle");
            panel.SelectCar(muscle);
            Assert.Equal(0f, panel.m_Speed!.FillAmount);
            menu.Host.StepSeconds(0.5f);
            // Halfway through the second the bar must be at least half of its target and still
            // short of it: a speed of 80 would allow 0.4 to 0.79. The next 0.6 seconds bring the
            // total to 1.1, past the end of the fill.
            Assert.InRange(panel.m_Speed.FillAmount, muscle.Speed / 200f, muscle.Speed / 100f - 0.01f);
            menu.Host.StepSeconds(0.6f);
            Assert.Equal(muscle.Speed / 100f, panel.m_Speed.FillAmount, 4);
            Assert.Equal(muscle.throttle / 100f, panel.m_throttle!.FillAmount, 4);
        }
    }

    /// <summary>
    /// An index below the list goes to 0, and 99 goes to 5, so a bad stored value never leaves the
    /// panel without a car.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(99, 5)]
    public void A_stored_car_index_outside_the_list_shows_the_nearest_car(int stored, int shown)
    {
        using var menu = new MenuFixture();
        // Stored before the menu loads, because the panel picks its first car from this index
        // without the garage being opened.
        PlayerProfile.CarIndex = stored;
        menu.LoadMenu();
        Assert.Same(MenuFixture.Cars[shown], menu.FindAny<SelectCarMenuUI>().SelectedCar);
    }

    [Fact]
    public void The_chosen_car_is_on_the_stand_when_the_menu_opens_again()
    {
        using var menu = new MenuFixture();
        PlayerProfile.SetObjectAsBought(Car("Muscle"));
        MainMenu hub = menu.LoadMenu();
        hub.Garage();
        menu.Settle();
        SelectCarMenuUI panel = menu.Find<SelectCarMenuUI>();
        panel.SelectCar(Car("Muscle"));
        panel.OnSelect();

        menu.LoadMenu();
        // Loading the menu again means looking the panel up afresh; the earlier variable belongs
        // to the menu before it.
        Assert.Same(Car("Muscle"), menu.FindAny<SelectCarMenuUI>().SelectedCar);
        Assert.Equal(Car("Muscle").CarModel!.Name, WorldLoading.CarInScene!.Name);
    }
}
