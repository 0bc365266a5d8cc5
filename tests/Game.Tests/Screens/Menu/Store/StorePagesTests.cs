/*
 * Plays the coins, paint and gems pages of the store over a loaded menu, checking prices,
 * refusals, the paint on the displayed car and the links between windows. The constructor loads
 * the menu once per test, and each test sets its balances, opens a page by index, clicks and reads
 * the profile, the message box or the stand. Settle runs between window changes so that the next
 * click or lookup meets the new window.
 */
using System.Numerics;
using Tumblo.Engine.UI;
using Tumblo.Game.Cars;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Level;
using Tumblo.Game.Screens.Menu.Garage;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.Screens.Menu.Store;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.Screens.Menu.Store;

/// <summary>The store's three pages played with the pointer over the shipped menu.</summary>
public sealed class StorePagesTests : IDisposable
{
    /// <summary>
    /// The colour's bytes divided by 255, as paint components run from 0 to 1; 0xd7 is 215, so red
    /// is about 0.843.
    /// </summary>
    private static readonly Vector4 Red = new(0xd7 / 255f, 0x26 / 255f, 0x3d / 255f, 1f);

    private readonly MenuFixture menu = new();
    private readonly MainMenu hub;
    private readonly StoreUI store;

    public StorePagesTests()
    {
        hub = menu.LoadMenu();
        store = menu.FindAny<StoreUI>();
    }

    private void Open(int page)
    {
        store.OpenPage(page);
        menu.Settle();
    }

    /// <summary>
    /// Looked up again on each use, because each purchase or refusal is reported in a box that may
    /// not be the one read before.
    /// </summary>
    private MessageBox? Box => menu.Runtime.FindFirst<MessageBox>();

    private PaintSwatch Swatch(string paint) => store.Paints!.Swatches.Single(s => s.Paint.Name == paint);

    private static string Caption(PushButton button) => button.Owner.GetComponentInChildren<Label>()!.Text;

    /// <summary>
    /// Reads the car now in the scene, so a replacement copy put on the stand by the garage is
    /// measured and not the earlier one.
    /// </summary>
    private static Vector4 StandPaint => WorldLoading.CarInScene!.GetComponent<CarLivery>()!.Paint;

    /// <summary>
    /// Tolerates small rounding differences between the swatch's colour and the colour computed
    /// from bytes above.
    /// </summary>
    private static bool Near(Vector4 a, Vector4 b) => CarPaints.Difference(a, b) < 0.01f;

    [Fact]
    public void A_coin_pack_pays_when_the_gems_suffice_and_else_says_how_many_are_missing()
    {
        // Thirty gems cover the first two packs, at 10 and 25, but not the third, so only the
        // third price starts in the warning colour.
        PlayerProfile.Gems = 30;
        Open(StoreUI.CoinsPage);
        CoinPackOffer[] offers = [.. store.Owner.GetComponentsInChildren<CoinPackOffer>()];
        UiColor white = UiColor.White, warning = UiColor.FromHex("#E5534B");
        Assert.Equal([white, white, warning], offers.Select(o => o.PriceText!.Color));

        menu.Click(offers[1].Buy!);
        // The pack costs 25 gems: 30 - 25 leaves 5, and its 3000 coins are added to a balance of
        // zero.
        Assert.Equal((3000, 5), (PlayerProfile.Money, PlayerProfile.Gems));
        // The price colours are read after one more frame; with 5 gems left even the 10-gem pack
        // is out of reach.
        menu.Host.Step();
        Assert.Equal([warning, warning, warning], offers.Select(o => o.PriceText!.Color));
        Assert.Equal("+3000 coins for 25 gems.", Box!.MessageText!.Text);
        // The purchase message is closed first, so that the box read after the next click is the
        // refusal.
        Box.OnCancel();
        menu.Settle();

        menu.Click(offers[0].Buy!);
        Assert.Equal((3000, 5), (PlayerProfile.Money, PlayerProfile.Gems));
        Assert.Equal(("Not enough gems", "Need 5 more gems"), (Box!.HeadingText!.Text, Box.MessageText!.Text));
    }

    [Fact]
    public void A_paint_bought_for_the_stored_car_shows_on_the_stand_in_the_garage_and_in_the_race()
    {
        CarPreset car = SelectCarMenuUI.StoredCar()!;
        // The factory colour is remembered before any purchase, to be compared exactly at the end.
        Vector4 own = StandPaint;
        PlayerProfile.Money = 1600;
        Open(StoreUI.PaintPage);
        Assert.Equal(car.CarCaption, store.Paints!.CarName!.Text);
        Assert.Equal(("IN USE", "GET", "1500 COINS"), (Caption(Swatch("FACTORY").Button), Caption(Swatch("RED").Button),
            Swatch("RED").Button.Owner.Parent!.FindChild("Status")!.GetComponent<Label>()!.Text));

        menu.Click(Swatch("RED").Button);
        // The 1500-coin price leaves 100 of the 1600, and the later return to the factory paint
        // must leave that 100 untouched.
        Assert.Equal(100, PlayerProfile.Money);
        Assert.True(Near(Red, StandPaint), $"the stand shows {StandPaint}");
        Assert.Equal(("USE", "IN USE"), (Caption(Swatch("FACTORY").Button), Caption(Swatch("RED").Button)));
        Assert.False(Swatch("RED").Button.Interactable);

        // The garage puts a new copy of the car on the stand: it wears the paint too, and so does the race's car.
        menu.Windows.OnBack(false);
        menu.Settle();
        menu.Click(hub.GarageButton!);
        menu.Settle();
        Assert.True(Near(Red, StandPaint));
        // The race setup takes its car from this static, so it must be set before PlayerPaint is
        // read.
        WorldLoading.PlayerCar = car;
        Assert.True(Near(Red, new WorldLoadingRaceSetup().PlayerPaint!.Value));

        // Back to the factory paint, free.
        Open(StoreUI.PaintPage);
        menu.Click(Swatch("FACTORY").Button);
        Assert.Equal(100, PlayerProfile.Money);
        Assert.Equal(own, StandPaint);
        // Factory paint is reported to the race as null, meaning no override, and not as a copy of
        // the original colour.
        Assert.Null(new WorldLoadingRaceSetup().PlayerPaint);
    }

    /// <summary>
    /// Each case falls short in one currency: PINK costs 15 gems, so 4 leaves 11 missing; NAVY
    /// costs 2500 coins, so 2499 is one short, the tightest refusal possible.
    /// </summary>
    [Theory]
    [InlineData("PINK", 0, 4, "Not enough gems", "Need 11 more gems")]
    [InlineData("NAVY", 2499, 0, "Not enough coins", "Need 1 more coins")]
    public void A_paint_the_counter_does_not_cover_is_refused_with_the_shortfall_and_the_car_keeps_its_paint(string paint, int coins, int gems,
        string heading, string message)
    {
        (PlayerProfile.Money, PlayerProfile.Gems) = (coins, gems);
        Open(StoreUI.PaintPage);
        Vector4 own = StandPaint;
        menu.Click(Swatch(paint).Button);
        Assert.Equal((heading, message), (Box!.HeadingText!.Text, Box.MessageText!.Text));
        Assert.Equal((coins, gems), (PlayerProfile.Money, PlayerProfile.Gems));
        Assert.Equal(own, StandPaint);
        Assert.Equal("GET", Caption(Swatch(paint).Button));
    }

    [Fact]
    public void The_paint_page_browses_only_the_owned_cars()
    {
        Open(StoreUI.PaintPage);
        Assert.False(store.Paints!.NextCar!.Owner.ActiveSelf); // one car owned: nothing to browse
        // Picks a car that is still locked and sold for coins, so buying it below really adds a
        // second owned car.
        CarPreset bought = MenuFixture.Cars.First(static c => !c.IsUnlocked && c.Unlock == LockedContent.UnlockType.UnlockByMoney);
        PlayerProfile.SetObjectAsBought(bought);
        // The purchase was written straight to the profile, so the open page has to be told to
        // read the owned cars again.
        store.Paints.Refresh();
        menu.Host.Step();

        menu.Click(store.Paints.NextCar);
        Assert.Same(bought, store.Paints.Car);
        // With two cars owned, the second step wraps round to the stored car, which also shows
        // that no locked car is visited.
        menu.Click(store.Paints.NextCar);
        Assert.Same(SelectCarMenuUI.StoredCar(), store.Paints.Car);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Paint_in_the_garage_opens_the_paint_page_on_the_car_on_display_when_it_is_owned(bool owned)
    {
        CarPreset other = MenuFixture.Cars.First(static c => !c.IsUnlocked && c.Unlock == LockedContent.UnlockType.UnlockByMoney);
        if (owned) PlayerProfile.SetObjectAsBought(other);
        CarPreset stored = SelectCarMenuUI.StoredCar()!;
        menu.Click(hub.GarageButton!);
        menu.Settle();
        SelectCarMenuUI garage = menu.Find<SelectCarMenuUI>();
        // Puts a car on display that is not the stored one, so the two possible results of the
        // Paint button can be told apart.
        garage.SelectCar(other);

        menu.Click(hub.GarageWindow!.Owner.FindChild("Paint")!.GetComponent<PushButton>()!);
        menu.Settle();
        Assert.Same(store, menu.Windows.CurrentWindow);
        Assert.Equal(StoreUI.PaintPage, store.currentTabIndex);
        // A car that is only being looked at cannot be painted, so the page falls back to the
        // stored car.
        Assert.Same(owned ? other : stored, store.Paints!.Car);
        menu.Windows.OnBack(false);
        menu.Settle();
        // Back must return to the garage the player came from, not to the hub.
        Assert.Same(hub.GarageWindow, menu.Windows.CurrentWindow);
    }

    [Fact]
    public void The_gems_page_leads_to_a_race_to_the_daily_rewards_and_to_the_pages_that_spend_gems()
    {
        Open(StoreUI.GemsPage);
        // Finds a card by its scene object name and takes its Go button, so renaming a card or
        // that child in the menu breaks this test.
        PushButton Go(string card) => menu.Runtime.FindObject(card)!.FindChild("Go")!.GetComponent<PushButton>()!;
        Assert.Equal(["+10", "+3", "+5 / +10"], new[] { "First Win", "Best Time", "Daily" }.Select(c =>
            menu.Runtime.FindObject(c)!.FindChild("Gain")!.GetComponent<Label>()!.Text));

        menu.Click(Go("First Win"));
        menu.Settle();
        Assert.Same(hub.GarageWindow, menu.Windows.CurrentWindow);
        menu.Windows.OnBack(false);
        menu.Settle();
        menu.Click(Go("Daily"));
        menu.Settle();
        Assert.Same(hub.DailyRewardWindow, menu.Windows.CurrentWindow);
        menu.Windows.OnBack(false);
        menu.Settle();

        // This card is itself the button, and its click switches tabs inside the open store
        // instead of opening another window.
        menu.Click(menu.Runtime.FindObject("Paints")!.GetComponent<PushButton>()!);
        Assert.Equal(StoreUI.PaintPage, store.currentTabIndex);
    }

    public void Dispose() => menu.Dispose();
}
