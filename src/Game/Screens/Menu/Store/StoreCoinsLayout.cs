/*
 * Lays the packs out in one centred row and gives each card a CoinPackOffer, which handles the
 * purchase and the price colour from then on. The GET buttons come back in pack order, left to
 * right; with no packs the list is empty.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.UI;
using static Tumblo.Engine.UI.Anchor;
using static Tumblo.Game.UI.GameTheme;
using static Tumblo.Game.UI.GameWidgets;

namespace Tumblo.Game.Screens.Menu.Store;

/// <summary>The store's coin page: a card per coin pack, with its coins, its price in gems and its GET.</summary>
internal static class StoreCoinsLayout
{
    public static List<Focusable> Build(SceneObject page)
    {
        var buttons = new List<Focusable>();
        IReadOnlyList<CoinPack> packs = CoinPacks.All;
        for (int i = 0; i < packs.Count; i++)
        {
            CoinPack pack = packs[i];
            // Subtracting half of the last index centres the row: three packs stand at -420, 0 and
            // 420, four at -630, -210, 210 and 630. Cards 380 wide leave gaps of 40.
            SceneObject card = Panel(page, "Offer " + (i + 1), Centre, new Vector2((i - (packs.Count - 1) * 0.5f) * 420f, 0f), new Vector2(380f, 440f), Tile);
            Icon(card, "icon/coin", Top, new Vector2(0f, 100f), new Vector2(120f), Gold);
            Text(card, "Amount", MenuTexts.Plain(pack.Coins), Top, new Vector2(0f, 200f), new Vector2(340f, 64f), 56f, FontStyle.Bold);
            Text(card, "Unit", "COINS", Top, new Vector2(0f, 250f), new Vector2(340f, 36f), 28f, FontStyle.Bold, color: Muted);
            Icon(card, "icon/gem", Bottom, new Vector2(-40f, -150f), new Vector2(44f), Gem);
            Label price = Text(card, "Price", MenuTexts.Plain(pack.Price.Amount), Bottom, new Vector2(20f, -150f), new Vector2(80f, 50f), 40f, FontStyle.Bold,
                HorizontalAlignment.Left);
            CustomButton buy = Button(card, "Buy", "GET", Bottom, new Vector2(0f, -60f), new Vector2(240f, 84f), Green, fontSize: 36f);
            // The offer hooks the click in its creation step and skips a null Buy, so these fields
            // must be set before that step runs.
            CoinPackOffer offer = card.AddComponent<CoinPackOffer>();
            (offer.Pack, offer.Buy, offer.PriceText) = (pack, buy, price);
            buttons.Add(buy);
        }
        return buttons;
    }
}
