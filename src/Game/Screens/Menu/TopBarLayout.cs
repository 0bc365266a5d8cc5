/*
 * Builds the top bar on a stretched object: two counters and a settings button, all anchored top
 * right. Counter makes each pill and gives back its "+" button, with the value label as an out
 * parameter. Build passes that label to a TotalCoins or TotalGems component on the bar, which
 * keeps the number current. The three buttons are returned without click handlers, so the caller
 * has to attach them.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;
using static Tumblo.Engine.UI.Anchor;
using static Tumblo.Game.UI.GameTheme;
using static Tumblo.Game.UI.GameWidgets;

namespace Tumblo.Game.Screens.Menu;

/// <summary>The strip over every window: coins (with the store's button), gems and settings.</summary>
internal static class TopBarLayout
{
    public static (CustomButton CoinStore, CustomButton GemStore, CustomButton Settings) Build(SceneObject canvas)
    {
        SceneObject bar = Kit.Stretched(canvas, "Top Bar");
        CustomButton coinStore = Counter(bar, "Coins", "icon/coin", Gold, new Vector2(-700f, 70f), out Label coins);
        bar.AddComponent<TotalCoins>().TotalCoinsText = coins;
        CustomButton gemStore = Counter(bar, "Gems", "icon/gem", Gem, new Vector2(-400f, 70f), out Label gems);
        bar.AddComponent<TotalGems>().TotalGemsText = gems;
        CustomButton settings = Button(bar, "Settings", "", TopRight, new Vector2(-90f, 70f), new Vector2(96f), PanelLight, "icon/settings");
        return (coinStore, gemStore, settings);
    }

    /// <summary>
    /// The pills are 270 wide and their positions 300 apart, which leaves a gap of 30 between coins
    /// and gems.
    /// </summary>
    private static CustomButton Counter(SceneObject bar, string name, string icon, UiColor color, Vector2 position, out Label value)
    {
        SceneObject pill = Kit.Placed(bar, name, TopRight, position, new Vector2(270f, 76f));
        Kit.AddImage(pill, "ui/pill", PanelColor).ShadowColor = PanelShadow;
        SceneObject disc = Kit.Placed(pill, "Icon", Left, new Vector2(10f, 0f), new Vector2(86f, 86f));
        Kit.AddImage(disc, "ui/circle", color).ReceivesPointer = false;
        Icon(disc, icon, Centre, Vector2.Zero, new Vector2(52f), PanelColor);
        // The "0" only stands until the counter component given this label shows the real amount.
        value = Text(pill, "Value", "0", Centre, new Vector2(10f, 0f), new Vector2(140f, 60f), 38f, FontStyle.Bold);
        return Button(pill, "Add", "+", Right, new Vector2(-36f, 0f), new Vector2(56f, 56f), Green, fontSize: 44f);
    }
}
