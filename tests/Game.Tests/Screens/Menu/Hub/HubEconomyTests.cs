/*
 * Checks the hub's timed free gift, its daily badge and the counters' add buttons in a loaded
 * menu. The constructor points the static FreeGift.Clock at the now field and only then loads the
 * menu, so a test moves time by assigning now and stepping the host once before it reads the
 * caption again. Claims go through the button or TryClaim, and the coins are read from the static
 * PlayerProfile.
 */
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Screens.Menu.Dialogs;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.Screens.Menu.Store;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.Screens.Menu.Hub;

/// <summary>The hub's FREE gift with its timer, the DAILY badge, and the counters' "+" buttons.</summary>
public sealed class HubEconomyTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 9, 0, 0, TimeSpan.FromHours(1));

    private readonly MenuFixture menu = new();
    private readonly MainMenu hub;
    /// <summary>
    /// The clock lambda reads this field on every call, so assigning it is enough to move the
    /// gift's time.
    /// </summary>
    private DateTimeOffset now = Start;

    public HubEconomyTests()
    {
        FreeGift.Clock = () => now;
        hub = menu.LoadMenu();
    }

    private string FreeCaption => hub.FreeRewardButton!.Owner.GetComponentInChildren<Label>()!.Text;

    private MessageBox Box => menu.Find<MessageBox>();

    /// <summary>
    /// Closes the box by its cancel path and lets the menu come to rest, so that the next click
    /// meets the hub and not the box.
    /// </summary>
    private void Answer()
    {
        Box.OnCancel();
        menu.Settle();
        menu.Host.Step(2);
    }

    [Fact]
    public void Free_pays_250_coins_then_counts_down_four_real_hours_and_is_ready_again()
    {
        Assert.Equal("FREE", FreeCaption);

        menu.Click(hub.FreeRewardButton!);
        Assert.Equal(250, PlayerProfile.Money);
        Assert.Equal("+250 coins! The next free gift is ready in 4 hours.", Box.MessageText!.Text);
        Answer();
        Assert.Equal("4:00:00", FreeCaption);

        // 1 minute 48 seconds have gone from 4:00:00, which leaves 3:58:12.
        now = Start.AddMinutes(1).AddSeconds(48);
        menu.Host.Step();
        Assert.Equal("3:58:12", FreeCaption);
        menu.Click(hub.FreeRewardButton!);
        Assert.Equal(250, PlayerProfile.Money);
        Assert.Equal("The next free gift is ready in 3:58:12.", Box.MessageText!.Text);
        Answer();

        // Half a second is left and the caption shows 0:00:01, so the remainder is rounded up and
        // never reads zero while the gift is shut. At exactly four hours it is ready.
        now = Start.AddHours(4).AddSeconds(-0.5);
        menu.Host.Step();
        Assert.Equal("0:00:01", FreeCaption);
        now = Start.AddHours(4);
        menu.Host.Step();
        Assert.Equal("FREE", FreeCaption);
        menu.Click(hub.FreeRewardButton!);
        Assert.Equal(500, PlayerProfile.Money);
    }

    [Theory]
    [InlineData(-3.0, "4:00:00")] // the clock went back three hours: the wait never grows past 4 hours
    [InlineData(9.0, "FREE")]
    public void Free_after_the_clock_jumps_waits_at_most_four_hours(double hours, string expected)
    {
        // The claim is stamped at Start. Plain subtraction would leave 4 - (-3) = 7 hours in the
        // first case, and the caption has to stop at 4:00:00.
        Assert.True(FreeGift.TryClaim());
        now = Start.AddHours(hours);
        menu.Host.Step();
        Assert.Equal(expected, FreeCaption);
    }

    [Fact]
    public void Free_with_an_unreadable_claim_time_is_ready_and_says_so_in_the_log()
    {
        // Opened before the bad value is stored, so the line logged when the hub reads it is
        // caught.
        using var log = new LogCapture();
        menu.Runtime.Preferences.SetString(FreeGift.LastClaimKey, "yesterday");
        menu.Host.Step();
        Assert.Equal("FREE", FreeCaption);
        Assert.Contains(log.Lines, static w => w.Contains("'yesterday'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_daily_badge_shows_while_a_reward_is_due_and_goes_when_it_is_claimed()
    {
        SceneObject badge = hub.DailyRewardButton!.Owner.FindChild("Badge")!;
        menu.Host.Step();
        Assert.True(badge.ActiveSelf);

        hub.DailyReward();
        menu.Settle();
        menu.Find<DailyRewardUI>().Claim();
        menu.Windows.OnBack(false);
        menu.Settle();
        Assert.False(badge.ActiveSelf);

        // A day later the next one is due.
        menu.Runtime.Preferences.SetInt(DailyRewardCalendar.DebugTimeKey, 24);
        menu.Host.Step();
        Assert.True(badge.ActiveSelf);
    }

    [Theory]
    [InlineData("Coins", StoreUI.CoinsPage)]
    [InlineData("Gems", StoreUI.GemsPage)]
    public void Each_plus_button_opens_the_store_on_its_page(string counter, int page)
    {
        StoreUI store = menu.FindAny<StoreUI>();
        // Starting on the paint page means that the expected page has to come from the button
        // press.
        store.OnTabSelected(StoreUI.PaintPage);
        menu.Click(menu.Runtime.FindObject(counter)!.FindChild("Add")!.GetComponent<PushButton>()!);
        menu.Settle();
        menu.Host.Step(2);

        Assert.Same(store, menu.Windows.CurrentWindow);
        Assert.Equal(page, store.currentTabIndex);
        // Builds one flag for each of the three tabs: page 0 gives true, false, false, so two open
        // tabs would fail as well as a wrong one.
        Assert.Equal([.. Enumerable.Range(0, 3).Select(i => i == page)], store.tabs.Select(t => t.tabContent.ActiveSelf));
    }

    public void Dispose() => menu.Dispose();
}
