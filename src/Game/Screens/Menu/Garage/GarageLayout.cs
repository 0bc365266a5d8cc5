/*
 * Builds the garage window in code and wires its objects into the components that run it. Build
 * creates one SelectCarMenuUI and passes it through the helpers, which fill its public fields with
 * bars, buttons, holders and the celebration banner; BuildTiles returns the tile array that the
 * panel later searches by car index after a purchase. The select button and the next arrow must
 * exist before the focus and navigation links are set. Texts, prices and lock states are mostly
 * left empty or at defaults here, because the panel, the caption display and the tiles fill them
 * when they refresh.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.UI;
using static Tumblo.Engine.UI.Anchor;
using static Tumblo.Game.UI.GameTheme;
using static Tumblo.Game.UI.GameWidgets;

namespace Tumblo.Game.Screens.Menu.Garage;

/// <summary>The garage window: rating bars on the left, browsing arrows beside the car, the select-or-buy button and the car tiles.</summary>
internal static class GarageLayout
{
    /// <summary>
    /// The order is a contract with BuildInfo, which hands the bars to the panel by position: entry
    /// 0 becomes m_Speed, 1 m_throttle, 2 m_Rotation, 3 m_Statbility, 4 m_Power and 5 m_Total.
    /// Moving a name without moving its field would put a rating under the wrong caption, and index
    /// 4 is also the one coloured gold.
    /// </summary>
    private static readonly string[] BarNames = ["TOP SPEED", "ACCELERATION", "GRIP", "BRAKING", "NITRO", "LIGHTNESS"];

    public static WindowShowHide Build(SceneObject canvas)
    {
        SceneObject window = GameWidgets.Window(canvas, "Garage", dimmed: false);
        WindowShowHide garage = window.AddComponent<WindowShowHide>();
        SelectCarMenuUI panel = window.AddComponent<SelectCarMenuUI>();

        BuildInfo(window, panel);
        panel.SetPrevCarButton = Button(window, "Previous Car", "", Centre, new Vector2(-330f, -40f), new Vector2(110f), PanelColor, "icon/left");
        panel.SetNextCarButton = Button(window, "Next Car", "", Centre, new Vector2(450f, -40f), new Vector2(110f), PanelColor, "icon/right");
        // Sets panel.SelectButton, so it has to run before the first focus and the navigation
        // links below, which read that field.
        BuildSelectButton(window, panel);
        garage.SetFirstFocus(panel.SelectButton);
        // The select button sits off the car's row: left and up lead to the browsing arrow beside it, and back.
        panel.SelectButton!.NavigateLeft = panel.SelectButton.NavigateUp = panel.SetNextCarButton;
        panel.SetNextCarButton.NavigateRight = panel.SelectButton;
        BuildCelebration(window, panel);
        // Indexed by CarIndex and not by place in the row, since Purchase looks up the bought
        // car's tile that way to refresh it.
        panel.m_AllCars = BuildTiles(window);
        panel.UnlockState = new ButtonState { ButtonStr = SpriteLibrary.Default.Get("icon/check") };
        panel.MoneyLockState = new ButtonState { ButtonStr = SpriteLibrary.Default.Get("icon/coin") };
        panel.LevelLockState = new ButtonState { ButtonStr = SpriteLibrary.Default.Get("icon/lock") };
        return garage;
    }

    private static void BuildInfo(SceneObject window, SelectCarMenuUI panel)
    {
        SceneObject info = Panel(window, "Car Info", TopLeft, new Vector2(330f, 500f), new Vector2(560f, 600f));
        // The labels start empty; this component fills them in its frame update once the panel has
        // a selected car.
        CarCaptionDisplay caption = info.AddComponent<CarCaptionDisplay>();
        caption.NameText = Text(info, "Name", "", Top, new Vector2(0f, 60f), new Vector2(500f, 70f), 56f, FontStyle.Bold, color: Accent);
        caption.DescriptionText = Text(info, "Description", "", Top, new Vector2(0f, 140f), new Vector2(500f, 90f), 26f, color: Muted);
        caption.HintText = Text(info, "Hint", "", Bottom, new Vector2(0f, -36f), new Vector2(500f, 44f), 28f, FontStyle.Bold, color: Gold);
        var bars = new Image[BarNames.Length];
        for (int i = 0; i < BarNames.Length; i++)
        {
            // Rows are 54 apart: the first sits at 215 and the sixth at 215 + 5 * 54 = 485, within
            // the panel's height of 600. A seventh would land at 539, near the hint at the bottom.
            float y = 215f + i * 54f;
            Text(info, BarNames[i], BarNames[i], TopLeft, new Vector2(128f, y), new Vector2(190f, 40f), 22f, FontStyle.Bold, HorizontalAlignment.Left);
            bars[i] = Kit.ProgressBar(info, BarNames[i] + " Bar", new Vector2(300f, 22f), i == 4 ? Gold : Accent);
            bars[i].Rect().Place(TopLeft, new Vector2(0f, 0.5f), new Vector2(230f, y), new Vector2(300f, 22f));
        }
        (panel.m_Speed, panel.m_throttle, panel.m_Rotation, panel.m_Statbility, panel.m_Power, panel.m_Total) =
            (bars[0], bars[1], bars[2], bars[3], bars[4], bars[5]);
    }

    private static void BuildSelectButton(SceneObject window, SelectCarMenuUI panel)
    {
        CustomButton button = Button(window, "Select", "", BottomRight, new Vector2(-240f, -330f), new Vector2(400f, 120f), Green);
        panel.SelectButton = button;
        panel.ButtonStateImage = Icon(button.Owner, "icon/check", Left, new Vector2(60f, 0f), new Vector2(60f));
        // The four holders share the same area of the button, with 100 kept free on the left for
        // the state icon. RefreshButtonState hides them all and then shows those that fit the car,
        // so their captions do not overlap.
        panel.UnlockHolder = Kit.Stretched(button.Owner, "Unlocked", left: 100f);
        Text(panel.UnlockHolder, "Caption", "SELECT", Centre, Vector2.Zero, new Vector2(280f, 80f), 50f, FontStyle.Bold);
        // This holder and the price holder are shown together for a car on sale, which is why
        // "BUY" is shifted 70 to the left and the price 70 to the right.
        panel.LockedHolder = Kit.Stretched(button.Owner, "Locked", left: 100f);
        Text(panel.LockedHolder, "Caption", "BUY", Centre, new Vector2(-70f, 0f), new Vector2(140f, 80f), 50f, FontStyle.Bold);
        panel.PriceHolder = Kit.Stretched(button.Owner, "Price", left: 100f);
        panel.PriceText = Text(panel.PriceHolder, "Price", "", Centre, new Vector2(70f, 0f), new Vector2(160f, 70f), 44f, FontStyle.Bold, color: Gold);
        panel.CompleteLevelHolder = Kit.Stretched(button.Owner, "Complete Level", left: 100f);
        panel.CompleteLevelText = Text(panel.CompleteLevelHolder, "Reason", "", Centre, new Vector2(-10f, 0f), new Vector2(270f, 100f), 32f, FontStyle.Bold);
    }

    private static void BuildCelebration(SceneObject window, SelectCarMenuUI panel)
    {
        SceneObject banner = Panel(window, "Celebration", Top, new Vector2(0f, 260f), new Vector2(760f, 150f), Gold);
        Icon(banner, "icon/star", Left, new Vector2(80f, 0f), new Vector2(96f), PanelColor);
        Icon(banner, "icon/star", Right, new Vector2(-80f, 0f), new Vector2(96f), PanelColor);
        Text(banner, "Text", "NEW CAR UNLOCKED!", Centre, Vector2.Zero, new Vector2(520f, 100f), 54f, FontStyle.Bold, color: PanelColor);
        // Starts hidden; the panel's Celebrate sequence shows it after a purchase and hides it
        // again. Left active, it would announce an unlock on the first visit.
        banner.SetActive(false);
        panel.celebration = banner;
    }

    /// <summary>One tile per available car, placed at each car's index in the returned array.</summary>
    private static CarSelectionItem?[] BuildTiles(SceneObject window)
    {
        List<CarPreset> cars = WorldLoading.AvailableCars;
        // The highest CarIndex decides the length: indices 0, 1 and 4 give five slots, with 2 and
        // 3 left null. The empty list is handled apart because Max throws on it.
        int slots = cars.Count == 0 ? 0 : cars.Max(static c => c.CarIndex) + 1;
        var tiles = new CarSelectionItem?[Math.Max(slots, 0)];
        // Centres the row on the window: four cars give a start of -(3 * 270) / 2 = -405, so the
        // tiles stand at -405, -135, 135 and 405.
        float width = 250f, gap = 20f, start = -(cars.Count - 1) * (width + gap) * 0.5f;
        for (int i = 0; i < cars.Count; i++)
        {
            CarPreset car = cars[i];
            SceneObject tile = Kit.Placed(window, "Car Tile " + car.Name, Bottom, new Vector2(start + i * (width + gap), -110f), new Vector2(width, 170f));
            Kit.AddImage(tile, "ui/panel", Tile);
            CarSelectionItem item = tile.AddComponent<CarSelectionItem>();
            // The position in the list, not CarIndex: the tile uses it to look up its car in the
            // available cars and to compare with the stored choice, which is also a list position.
            item.CurrentCarIndex = i;
            // Reaches 6 beyond the tile on each side, so two neighbouring outlines take 12 of the
            // gap of 20 and stay apart.
            item.SelectedCarBG = Kit.Stretched(tile, "Stored", -6f, -6f, -6f, -6f);
            Kit.AddImage(item.SelectedCarBG, "ui/outline", Accent).ReceivesPointer = false;
            if (car.CarIcon is { } picture) Icon(tile, picture.Name, Top, new Vector2(0f, 52f), new Vector2(150f, 80f));
            else Icon(tile, "icon/star", Top, new Vector2(0f, 50f), new Vector2(64f), Accent);
            Text(tile, "Name", car.CarCaption.ToUpperInvariant(), Top, new Vector2(0f, 105f), new Vector2(230f, 40f), 30f, FontStyle.Bold);

            // Added after the picture and name so that the shade covers them, and before the price
            // and level text so that those stay readable.
            item.LockedHolder = Kit.Stretched(tile, "Locked");
            Kit.AddImage(item.LockedHolder, "ui/panel", LockedShade).ReceivesPointer = false;
            Icon(item.LockedHolder, "icon/lock", TopRight, new Vector2(-34f, 34f), new Vector2(40f));
            item.PriceHolder = Kit.Stretched(tile, "Price");
            Icon(item.PriceHolder, "icon/coin", Bottom, new Vector2(-70f, -30f), new Vector2(34f), Gold);
            item.PriceText = Text(item.PriceHolder, "Price", "", Bottom, new Vector2(22f, -30f), new Vector2(120f, 40f), 30f, FontStyle.Bold,
                HorizontalAlignment.Left, Gold);
            item.CompleteLevelHolder = Kit.Stretched(tile, "Complete Level");
            item.CompleteLevelText = Text(item.CompleteLevelHolder, "Text", "", Bottom, new Vector2(0f, -28f), new Vector2(230f, 50f), 19f, color: Muted);
            // The frame is the tile's button, on top of its content: cars for sale get it in opaque white.
            SceneObject frame = Kit.Stretched(tile, "Frame");
            Kit.AddImage(frame, "ui/outline", Outline);
            // No click handler is added here; the tile binds one through SetButtonState when it
            // refreshes, and swaps it as the lock state changes.
            CustomButton button = frame.AddComponent<CustomButton>();
            button.Colors = Kit.Theme.ButtonColors;
            item.SelectButton = button;
            // Calls SelectCar directly, so it also previews a car locked behind a level, whose
            // frame only shows the lock notice when pressed. The tile hides this button once the
            // car is owned.
            CustomButton testDrive = Button(tile, "Test Drive", "VIEW", TopLeft, new Vector2(50f, 28f), new Vector2(84f, 40f), Blue, fontSize: 22f);
            testDrive.Click.Add(() => item.SelectCar(car));
            // A pointer shortcut: keys preview the cars with the browsing arrows, and a tile in the way would break the row.
            testDrive.Navigable = false;
            item.TestDrive = testDrive;
            item.UnlockedState = new ButtonImageState { ButtonStr = SpriteLibrary.Default.Get("icon/check") };
            item.MoneyLockState = new ButtonImageState { ButtonStr = SpriteLibrary.Default.Get("icon/coin") };
            item.LevelLockState = new ButtonImageState { ButtonStr = SpriteLibrary.Default.Get("icon/lock") };
            // A car with a negative index still gets its visible tile but no slot, and buying it
            // logs a warning instead of refreshing the tile. If two cars share an index, the later
            // one takes the slot.
            if (car.CarIndex >= 0 && car.CarIndex < tiles.Length) tiles[car.CarIndex] = item;
        }
        return tiles;
    }
}
