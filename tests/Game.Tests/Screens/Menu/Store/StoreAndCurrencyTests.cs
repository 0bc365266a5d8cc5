/*
 * Checks the coin and gem labels against the profile's balances, and the store window's tab
 * switching. The tests with a menu load it through a fixture, change PlayerProfile or click tab
 * buttons, then read label texts, page states and button states. Balances are set before the menu
 * loads or a label wakes, because the first text shown is part of what is checked.
 */
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Screens.Menu;
using Tumblo.Game.Screens.Menu.Store;

namespace Tumblo.Game.Tests.Screens.Menu.Store;

public sealed class StoreAndCurrencyTests
{
    [Fact]
    public void Coin_labels_follow_a_purchase_at_once_and_a_new_label_shows_the_current_value()
    {
        using var menu = new MenuFixture();
        PlayerProfile.Money = 1000;
        menu.LoadMenu();
        TotalCoins coins = menu.Find<TotalCoins>();
        Assert.Equal("1000", coins.TotalCoinsText!.Text);

        // No frame is stepped between this write and the assertion, so a label that only polled
        // once a frame would still read 1000.
        PlayerProfile.Money -= 300;
        Assert.Equal("700", coins.TotalCoinsText.Text);

        var o = new SceneObject("Late Label");
        // Kept inactive until its label is assigned and the balance is set, so activation is the
        // moment that must fill in the text.
        o.SetActive(false);
        TotalGems gems = o.AddComponent<TotalGems>();
        gems.TotalGemsText = o.AddComponent<Label>();
        PlayerProfile.Gems = 12;
        o.SetActive(true);
        Assert.Equal("12", gems.TotalGemsText.Text);
    }

    [Fact]
    public void A_tab_click_shows_only_its_page_and_disables_only_its_button()
    {
        using var menu = new MenuFixture();
        menu.LoadMenu();
        StoreUI store = menu.FindAny<StoreUI>();
        menu.Windows.OpenWindow(store);
        menu.Settle();
        Assert.True(store.tabs[0].tabContent.ActiveSelf);
        Assert.False(store.tabs[0].tabButton.Interactable);

        // This button is already disabled as the current tab's, and clicking it must leave index
        // 0.
        menu.Click(store.tabs[0].tabButton);
        Assert.Equal(0, store.currentTabIndex);
        menu.Click(store.tabs[2].tabButton);
        Assert.Equal(2, store.currentTabIndex);
        Assert.Equal([false, false, true], store.tabs.Select(t => t.tabContent.ActiveSelf));
        Assert.Equal([true, true, false], store.tabs.Select(t => t.tabButton.Interactable));
    }

    [Fact]
    public void A_store_without_tabs_shows_nothing_and_logs_no_error()
    {
        using var menu = new MenuFixture();
        using var log = new LogCapture();
        var o = new SceneObject("Empty Store");
        o.AddComponent<StoreUI>();
        // Two frames give the component time to start and update with its tab list empty.
        menu.Host.Step(2);
        Assert.Empty(log.Errors);
    }
}
