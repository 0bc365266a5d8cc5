/*
 * Lays out level tiles in a centred grid of up to three columns, for whatever list of level
 * positions the caller passes. Each tile is built with the parts for all its lock states at once;
 * which of them show is decided later by LevelLogics.RefreshButtonState, not here. The window
 * keeps hold of its tiles so that it can choose the first focus anew each time it is activated.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.RaceHud;
using Tumblo.Game.Tracks.Preview;
using Tumblo.Game.UI;
using static Tumblo.Engine.UI.Anchor;
using static Tumblo.Game.UI.GameTheme;
using static Tumblo.Game.UI.GameWidgets;

namespace Tumblo.Game.Screens.Menu.Levels;

/// <summary>A window of level tiles: the whole list, or one world's levels.</summary>
internal static class LevelsLayout
{
    private const float TileWidth = 400f, TileHeight = 330f, Gap = 36f;

    public static WindowShowHide Build(SceneObject canvas, string name, string heading, IReadOnlyList<int> levelIndices)
    {
        SceneObject window = GameWidgets.Window(canvas, name, dimmed: true);
        WindowShowHide component = window.AddComponent<WindowShowHide>();
        Text(window, "Heading", heading, Top, new Vector2(0f, 170f), new Vector2(1000f, 90f), 72f, FontStyle.Bold);
        // At least one column, even for an empty list, keeps the row division below from dividing
        // by zero.
        int columns = Math.Min(3, Math.Max(1, levelIndices.Count));
        // Rounds up so that a part-filled row counts: 7 levels in 3 columns give (7 + 2) / 3 = 3
        // rows.
        int rows = (levelIndices.Count + columns - 1) / columns;
        var tiles = new SelectLevelUI[levelIndices.Count];
        for (int i = 0; i < levelIndices.Count; i++)
        {
            int column = i % columns, row = i / columns;
            // Columns are centred on zero: three stand at -436, 0 and 436. A short last row fills
            // from the left and is not centred by itself. Two rows stand at -123 and 243, which is
            // 183 either side of the added 60.
            float x = (column - (columns - 1) * 0.5f) * (TileWidth + Gap);
            float y = (row - (rows - 1) * 0.5f) * (TileHeight + Gap) + 60f;
            tiles[i] = BuildTile(window, levelIndices[i], new Vector2(x, y));
        }
        // The focus starts on the level the player is on, else on the first open tile, else on the shared back control:
        // shut tiles take the focus only when moved to.
        component.ActivatedAction += () =>
        {
            // Worked out on activation rather than during the build, so levels unlocked and
            // progress made since then count.
            SelectLevelUI[] open = tiles.Where(static t => IsOpen(t.CurrentLevelIndex)).ToArray();
            component.SetFirstFocus([.. open.Where(static t => t.CurrentLevelIndex == PlayerProfile.LevelIndex).Select(static t => t.SelectButton),
                .. open.Select(static t => t.SelectButton), .. component.Neighbours]);
        };
        return component;
    }

    /// <summary>The level positions <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> − 1 that exist.</summary>
    public static int[] Range(int first, int count) =>
        Enumerable.Range(first, count).Where(static i => i < B.GameSettings.Levels.Count).ToArray();

    /// <summary>
    /// The bounds check comes first, so a position past the end of the list counts as shut instead
    /// of throwing.
    /// </summary>
    private static bool IsOpen(int index) => index < B.GameSettings.Levels.Count && B.GameSettings.Levels[index].IsUnlocked;

    private static SelectLevelUI BuildTile(SceneObject window, int index, Vector2 position)
    {
        // A position past the end still gets a tile, but with no name, no replay button and the
        // flag icon for a picture.
        LevelPreset? level = index < B.GameSettings.Levels.Count ? B.GameSettings.Levels[index] : null;
        SceneObject tile = Panel(window, "Level Tile " + (index + 1), Centre, position, new Vector2(TileWidth, TileHeight), Tile);
        SelectLevelUI ui = tile.AddComponent<SelectLevelUI>();
        ui.CurrentLevelIndex = index;

        SceneObject picture = Kit.Placed(tile, "Picture", Top, new Vector2(0f, 120f), new Vector2(TileWidth - 36f, 204f));
        Kit.AddImage(picture, "ui/panel", WorldColour(index)).ReceivesPointer = false;
        Image thumbnail = Kit.AddImage(Kit.Stretched(picture, "Thumbnail", 8f, 8f, 8f, 8f), "ui/white", UiColor.White);
        thumbnail.ReceivesPointer = false;
        // The picture is 360 by 200 and its box 348 by 188, so height is the limit: it is shown at
        // about 338 by 188 with the world's colour at the sides.
        thumbnail.PreserveAspect = true;
        thumbnail.Sprite = level is null ? null : LevelThumbnails.For(level);
        // Without a drawn track the empty image is switched off and the level's own icon, or a
        // flag, stands on the coloured panel.
        if (thumbnail.Sprite is null)
        {
            thumbnail.Owner.SetActive(false);
            Icon(picture, level?.LevelIcon?.Name ?? "icon/flag", Centre, Vector2.Zero, new Vector2(110f));
        }

        ModeRecordBadge.Add(tile, level);
        if (level is not null)
        {
            // Each tile passes LevelList as the origin, also in a window for one world. MainMenu
            // opens the whole level list when it takes that origin after a replay.
            WatchReplayButton.Add(tile, TopRight, new Vector2(-110f, 44f), new Vector2(200f, 60f), ReplayOrigin.LevelList,
                () => ReplayViewing.BestOf(level));
        }
        ui.LevelIndex = Text(tile, "Number", "", BottomLeft, new Vector2(110f, -76f), new Vector2(200f, 44f), 34f, FontStyle.Bold,
            HorizontalAlignment.Left, Accent);
        Text(tile, "Name", level?.LevelName ?? "", BottomLeft, new Vector2(150f, -34f), new Vector2(280f, 40f), 28f, FontStyle.Bold,
            HorizontalAlignment.Left);

        ui.SelectedHolder = Kit.Stretched(tile, "Current", -8f, -8f, -8f, -8f);
        Kit.AddImage(ui.SelectedHolder, "ui/outline", Gold).ReceivesPointer = false;
        Text(ui.SelectedHolder, "Badge", "CURRENT", TopLeft, new Vector2(90f, 30f), new Vector2(160f, 36f), 24f, FontStyle.Bold, color: Gold);

        // This holder and the ones below are all left active here. RefreshButtonState first hides
        // them, then shows Open for an unlocked level, Locked with Price for one sold for coins,
        // or Locked with Complete Level for the rest. Price and Complete Level are therefore
        // siblings of Locked, so each can be switched separately.
        ui.UnlockHolder = Kit.Stretched(tile, "Open");
        SceneObject play = Kit.Placed(ui.UnlockHolder, "Play", BottomRight, new Vector2(-70f, -55f), new Vector2(100f, 70f));
        Kit.AddImage(play, "ui/button", Green).ReceivesPointer = false;
        Icon(play, "icon/play", Centre, Vector2.Zero, new Vector2(40f));

        ui.LockedHolder = Kit.Stretched(tile, "Locked");
        Kit.AddImage(ui.LockedHolder, "ui/panel", LockedShade).ReceivesPointer = false;
        Icon(ui.LockedHolder, "icon/lock", Top, new Vector2(0f, 110f), new Vector2(90f));
        ui.PriceHolder = Kit.Stretched(tile, "Price");
        SceneObject price = Kit.Placed(ui.PriceHolder, "Tag", BottomRight, new Vector2(-95f, -55f), new Vector2(170f, 64f));
        ui.PriceTag = Kit.AddImage(price, "ui/pill", Gold);
        ui.PriceTag.ReceivesPointer = false;
        ui.PriceText = Text(price, "Price", "", Centre, Vector2.Zero, new Vector2(160f, 56f), 34f, FontStyle.Bold, color: PanelColor);
        ui.CompleteLevelHolder = Kit.Stretched(tile, "Complete Level");
        Text(ui.CompleteLevelHolder, "Caption", "COMPLETE", Top, new Vector2(0f, 180f), new Vector2(360f, 34f), 24f, FontStyle.Bold, color: Muted);
        ui.CompleteLevelText = Text(ui.CompleteLevelHolder, "Level", "", Top, new Vector2(0f, 214f), new Vector2(360f, 40f), 30f, FontStyle.Bold);

        // The whole tile is the button, which is why the images laid over it are set not to
        // receive the pointer.
        CustomButton button = tile.AddComponent<CustomButton>();
        button.Colors = Kit.Theme.ButtonColors;
        // Must be set before the state is refreshed: SetButtonState returns without adding an
        // action while SelectButton is null.
        ui.SelectButton = button;
        // SetButtonState uses only the action it is given, so changing these icons does not change
        // the tile; its look comes from the holders above.
        ui.UnlockState = new ButtonState { ButtonStr = SpriteLibrary.Default.Get("icon/play") };
        ui.MoneyLockState = new ButtonState { ButtonStr = SpriteLibrary.Default.Get("icon/coin") };
        ui.LevelLockState = new ButtonState { ButtonStr = SpriteLibrary.Default.Get("icon/lock") };
        return ui;
    }

    /// <summary>
    /// Goes by position in the level list, two levels to a world: 0 and 1 are nature, 2 and 3
    /// desert, 4 and up canyon. Reordering the levels changes their colours.
    /// </summary>
    private static UiColor WorldColour(int index) => (index / 2) switch
    {
        0 => NatureTile,
        1 => DesertTile,
        _ => CanyonTile,
    };
}
