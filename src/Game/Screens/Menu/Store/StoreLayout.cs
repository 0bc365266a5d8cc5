using System.Globalization;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;
using static Tumblo.Engine.UI.Anchor;
using static Tumblo.Game.UI.GameTheme;
using static Tumblo.Game.UI.GameWidgets;

namespace Tumblo.Game.Screens.Menu.Store;

/// <summary>The store window: coin packs, gem packs and offers, one tab page at a time.</summary>
internal static class StoreLayout
{
    public const string UnavailableMessage = "Purchases are not available in this version yet. Win races to earn coins!";
    public const string UnavailableHeading = "Coming Soon!";

    public static StoreUI Build(SceneObject canvas)
    {
        SceneObject window = GameWidgets.Window(canvas, "Store", dimmed: true);
        StoreUI store = window.AddComponent<StoreUI>();
        (SceneObject panel, CustomButton close) = Dialog(window, "STORE", new Vector2(1400f, 780f));
        close.Click.Add(static () => WindowsController.Instance?.OnBack(false));
        (string Caption, string Icon, UiColor Color, int[] Amounts)[] pages =
        [
            ("COINS", "icon/coin", Gold, [1000, 5000, 12000, 30000]),
            ("GEMS", "icon/gem", Gem, [10, 50, 120, 300]),
            ("OFFERS", "icon/star", Accent, [1, 3, 7, 30]),
        ];
        var getButtons = new List<Focusable>();
        for (int i = 0; i < pages.Length; i++)
        {
            CustomButton tab = Button(panel, pages[i].Caption + " Tab", pages[i].Caption, Top, new Vector2(-320f + i * 320f, 170f),
                new Vector2(290f, 80f), Blue, pages[i].Icon, 32f);
            // The page shown has its tab switched off; it should read as the lit one.
            tab.Colors = TabColors;
            SceneObject content = Kit.Stretched(panel, pages[i].Caption + " Page", 40f, 230f, 40f, 40f);
            for (int k = 0; k < pages[i].Amounts.Length; k++) getButtons.Add(Offer(content, pages[i], k, pages[i].Amounts[k]));
            store.tabs.Add(new StoreUI.Tab(tab, content));
        }
        // Only the page shown has live buttons: the focus starts on its first offer.
        store.SetFirstFocus([.. getButtons]);
        return store;
    }

    private static CustomButton Offer(SceneObject page, (string Caption, string Icon, UiColor Color, int[] Amounts) kind, int slot, int amount)
    {
        SceneObject card = Panel(page, "Offer " + (slot + 1), Centre, new Vector2(-480f + slot * 320f, 0f), new Vector2(290f, 420f), Tile);
        Icon(card, kind.Icon, Top, new Vector2(0f, 120f), new Vector2(130f), kind.Color);
        string title = kind.Caption == "OFFERS"
            ? string.Format(CultureInfo.InvariantCulture, amount == 1 ? "{0} DAY PASS" : "{0} DAYS PASS", amount)
            : MenuTexts.Plain(amount);
        Text(card, "Amount", title, Centre, new Vector2(0f, 50f), new Vector2(270f, 60f), 44f, FontStyle.Bold);
        CustomButton buy = Button(card, "Buy", "GET", Bottom, new Vector2(0f, -70f), new Vector2(220f, 84f), Green, fontSize: 36f);
        buy.Click.Add(static () => MessageBox.Show(UnavailableMessage, UnavailableHeading));
        return buy;
    }
}
