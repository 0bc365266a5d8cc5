using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Screens.Menu.Garage;
using Tumblo.Game.UI;
using static Tumblo.Engine.UI.Anchor;
using static Tumblo.Game.UI.GameTheme;
using static Tumblo.Game.UI.GameWidgets;

namespace Tumblo.Game.Screens.Menu.Store;

/// <summary>The store window: the player's coins and gems, and three tab pages: coin packs, gems, paints.</summary>
internal static class StoreLayout
{
    /// <summary>Builds the window; the two labels are for the player's coins and gems, which the menu keeps up to date.</summary>
    public static (StoreUI Store, Label Coins, Label Gems) Build(SceneObject canvas)
    {
        SceneObject window = GameWidgets.Window(canvas, "Store", dimmed: true);
        StoreUI store = window.AddComponent<StoreUI>();
        (SceneObject panel, CustomButton close) = Dialog(window, "STORE", new Vector2(1400f, 780f));
        close.Click.Add(static () => WindowsController.Instance?.OnBack(false));
        (Label coins, Label gems) = BuildBalance(panel);
        (string Caption, string Icon)[] tabs = [("COINS", "icon/coin"), ("GEMS", "icon/gem"), ("PAINT", "icon/star")];
        var pages = new SceneObject[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            CustomButton tab = Button(panel, tabs[i].Caption + " Tab", tabs[i].Caption, Top, new Vector2(-320f + i * 320f, 170f),
                new Vector2(290f, 80f), Blue, tabs[i].Icon, 32f);
            // The page shown has its tab switched off; it should read as the lit one.
            tab.Colors = TabColors;
            pages[i] = Kit.Stretched(panel, tabs[i].Caption + " Page", 40f, 230f, 40f, 40f);
            store.tabs.Add(new StoreUI.Tab(tab, pages[i]));
        }
        // Only the page shown has live buttons: the focus starts on its first one.
        store.SetFirstFocus([.. StoreCoinsLayout.Build(pages[StoreUI.CoinsPage]), .. StoreGemsLayout.Build(pages[StoreUI.GemsPage], store),
            .. StorePaintLayout.Build(pages[StoreUI.PaintPage], store)]);
        return (store, coins, gems);
    }

    /// <summary>
    /// The garage's way to the paints: PAINT, over SELECT, opens the paint page on the car on display when the player
    /// owns it (else on the stored car). The keys reach it down from the browsing arrow beside it.
    /// </summary>
    public static void AddPaintEntry(SelectCarMenuUI garage, StoreUI store)
    {
        CustomButton paint = Button(garage.Owner, "Paint", "PAINT", BottomRight, new Vector2(-240f, -460f), new Vector2(400f, 90f), Blue, "icon/star", 40f);
        paint.Click.Add(() =>
        {
            if (garage.SelectedCar is { } car) store.Paints?.ShowCar(car);
            store.OpenPage(StoreUI.PaintPage);
        });
        if (garage.SetNextCarButton is { } next)
        {
            next.NavigateDown = paint;
            paint.NavigateUp = paint.NavigateLeft = next;
        }
        paint.NavigateDown = garage.SelectButton;
    }

    /// <summary>What the player has to spend, in the heading's band: the top bar is dimmed behind the store.</summary>
    private static (Label Coins, Label Gems) BuildBalance(SceneObject panel)
    {
        Icon(panel, "icon/coin", TopLeft, new Vector2(70f, 55f), new Vector2(50f), Gold);
        Label coins = Text(panel, "Coins", "", TopLeft, new Vector2(190f, 55f), new Vector2(180f, 50f), 34f, FontStyle.Bold, HorizontalAlignment.Left);
        Icon(panel, "icon/gem", TopLeft, new Vector2(320f, 55f), new Vector2(50f), Gem);
        Label gems = Text(panel, "Gems", "", TopLeft, new Vector2(440f, 55f), new Vector2(180f, 50f), 34f, FontStyle.Bold, HorizontalAlignment.Left);
        return (coins, gems);
    }
}
