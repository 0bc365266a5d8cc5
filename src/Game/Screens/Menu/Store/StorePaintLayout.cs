/*
 * Builds the paint page: it adds a PaintPage to the page object, hands it to the StoreUI and fills
 * its fields with the car's icon, name and arrows. It then makes one tile per entry of
 * PaintShop.All and records each as a PaintSwatch, through which the page reaches the tile's
 * button and status text. Name and status texts start empty here. The returned list is the page's
 * share of the store's first-focus candidates, so its order matters.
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

/// <summary>The store's paint page: the car with its browsing arrows, then a tile per paint in two rows.</summary>
internal static class StorePaintLayout
{
    private const int PerRow = 5;

    public static List<Focusable> Build(SceneObject page, StoreUI store)
    {
        PaintPage paints = page.AddComponent<PaintPage>();
        store.Paints = paints;
        paints.CarIcon = Icon(page, "icon/cart", Top, new Vector2(-300f, 45f), new Vector2(150f, 90f), UiColor.White);
        paints.CarName = Text(page, "Car", "", Top, new Vector2(60f, 45f), new Vector2(520f, 70f), 44f, FontStyle.Bold, color: Accent);
        paints.PrevCar = Button(page, "Previous Car", "", Top, new Vector2(-480f, 45f), new Vector2(80f), PanelLight, "icon/left");
        paints.NextCar = Button(page, "Next Car", "", Top, new Vector2(480f, 45f), new Vector2(80f), PanelLight, "icon/right");

        var buttons = new List<Focusable>();
        IReadOnlyList<CarPaint> all = PaintShop.All;
        for (int i = 0; i < all.Count; i++)
        {
            CarPaint paint = all[i];
            // The last row may be short: with 8 paints row 1 holds min(5, 8 - 5) = 3 tiles.
            int row = i / PerRow, inRow = Math.Min(PerRow, all.Count - row * PerRow);
            // Centres each row on the page: five tiles sit at x = -500 to 500 in steps of 250,
            // three at -250, 0 and 250.
            var at = new Vector2((i % PerRow - (inRow - 1) * 0.5f) * 250f, 205f + row * 205f);
            SceneObject tile = Panel(page, "Paint " + paint.Name, Top, at, new Vector2(236f, 196f), Tile);
            // A light ring keeps the dark paints apart from the dark tile.
            if (!paint.IsFactory) Icon(tile, "ui/circle", Top, new Vector2(0f, 45f), new Vector2(70f), Outline);
            Image swatch = paint.IsFactory
                ? Icon(tile, "icon/cart", Top, new Vector2(0f, 45f), new Vector2(110f, 66f), UiColor.White)
                : Icon(tile, "ui/circle", Top, new Vector2(0f, 45f), new Vector2(64f), UiColor.FromHex(paint.Colour));
            Text(tile, "Name", paint.Name, Top, new Vector2(0f, 96f), new Vector2(220f, 34f), 28f, FontStyle.Bold);
            Label status = Text(tile, "Status", "", Top, new Vector2(0f, 126f), new Vector2(220f, 28f), 22f, FontStyle.Bold, color: Muted);
            CustomButton button = Button(tile, "Buy", PaintSwatch.GetCaption, Bottom, new Vector2(0f, -26f), new Vector2(180f, 50f), Green, fontSize: 26f);
            // Only the factory tile hands over its picture, a cart rather than a colour disc; the
            // others pass null.
            paints.Swatches.Add(new PaintSwatch(paint, button, button.Owner.GetComponentInChildren<Label>(includeInactive: true)!, status, paint.IsFactory ? swatch : null));
            buttons.Add(button);
        }
        // The arrows go last, so the tiles' buttons come before them as the place where focus
        // starts.
        buttons.Add(paints.PrevCar);
        buttons.Add(paints.NextCar);
        return buttons;
    }
}
