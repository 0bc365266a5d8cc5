using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game.UI;

/// <summary>
/// The game's look in one place, for the menus, the race HUD, the loading screens and the message box: its colours,
/// the sizes its widgets share and the widget builder set up with them (canvas units of 1920×1080).
/// </summary>
public static class GameTheme
{
    // Surfaces, darkest first.
    public static readonly UiColor Backdrop = UiColor.FromHex("#0E1424");
    public static readonly UiColor Ink = UiColor.FromHex("#101624");
    public static readonly UiColor PanelColor = UiColor.FromHex("#141B2DEE");
    public static readonly UiColor Tile = UiColor.FromHex("#1C2640");
    public static readonly UiColor Card = UiColor.FromHex("#1F2A44");
    public static readonly UiColor PanelLight = UiColor.FromHex("#24304C");
    public static readonly UiColor BarTrack = UiColor.FromHex("#2B3650");

    // Colours that mean something: the brand, money, go, stop, gems.
    public static readonly UiColor Accent = UiColor.FromHex("#FF7A1A");
    public static readonly UiColor Gold = UiColor.FromHex("#F2B705");
    public static readonly UiColor Green = UiColor.FromHex("#3FB950");
    public static readonly UiColor Red = UiColor.FromHex("#E5534B");
    public static readonly UiColor Blue = UiColor.FromHex("#2F6BFF");
    public static readonly UiColor Gem = UiColor.FromHex("#3CC8FF");
    public static readonly UiColor TextColor = UiColor.White;
    public static readonly UiColor Muted = UiColor.FromHex("#A9B3C9");

    // What cannot be had yet: a greyed price or button. It still takes the focus and the press, to say why.
    public static readonly UiColor Unavailable = UiColor.FromHex("#565D72");

    // The three worlds: their buttons in the hub, and the darker ground of their level tiles.
    public static readonly UiColor Nature = UiColor.FromHex("#3E8E41");
    public static readonly UiColor Desert = UiColor.FromHex("#D9962B");
    public static readonly UiColor Canyon = UiColor.FromHex("#B5523B");
    public static readonly UiColor NatureTile = UiColor.FromHex("#2F6B3A");
    public static readonly UiColor DesertTile = UiColor.FromHex("#9A6A2A");
    public static readonly UiColor CanyonTile = UiColor.FromHex("#7E3A2C");

    // Shades laid over what is behind: a window's dimmed backdrop, a locked tile, text and panel shadows, an outline.
    public static readonly UiColor Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly UiColor LockedShade = new(0.02f, 0.03f, 0.07f, 0.62f);
    public static readonly UiColor Outline = new(1f, 1f, 1f, 0.25f);
    public static readonly UiColor TextShadow = new(0f, 0f, 0f, 0.6f);
    public static readonly UiColor CaptionShadow = new(0f, 0f, 0f, 0.35f);
    public static readonly UiColor ClaimedShade = new(0.05f, 0.3f, 0.12f, 0.75f);
    public static readonly UiColor PanelShadow = UiColor.FromHex("#00000080");

    // The race HUD: its plates, the minimap's track and dots, the player's row in the standings and results, warnings.
    public static readonly UiColor HudPlate = Ink.WithAlpha(0.7f);
    public static readonly UiColor MapTrack = UiColor.FromHex("#E6EAF2");
    public static readonly UiColor MapTrackEdge = Ink.WithAlpha(0.9f);
    public static readonly UiColor MapStart = Gold;
    public static readonly UiColor MapRival = UiColor.FromHex("#7FA7FF");
    public static readonly UiColor MapPlayer = Accent;
    public static readonly UiColor MapDotEdge = Ink;
    public static readonly UiColor PlayerRow = Accent.WithAlpha(0.9f);
    public static readonly UiColor PlayerName = Ink;
    public static readonly UiColor Warning = Red;

    /// <summary>A tab's states: dim until hovered, full white while its page is shown.</summary>
    public static readonly StateColors TabColors = new(new UiColor(0.55f, 0.55f, 0.62f), new UiColor(0.75f, 0.75f, 0.8f),
        new UiColor(0.45f, 0.45f, 0.5f), new UiColor(0.8f, 0.8f, 0.85f), UiColor.White, FadeSeconds: 0.08f);

    /// <summary>Text size of a dialog's heading.</summary>
    public const float HeadingSize = 56f;

    /// <summary>Height of a dialog's heading band.</summary>
    public const float HeadingBand = 110f;

    /// <summary>The widget builder with the game's colours and sprites; its theme also gives the focus highlight its look.</summary>
    public static UiKit Kit { get; } = new(new UiTheme
    {
        Panel = PanelColor,
        PanelLight = PanelLight,
        Accent = Accent,
        Secondary = Blue,
        Text = TextColor,
        TextMuted = Muted,
        // The focused widget wears the brand colour: a ring, a glow under it and a slight lift.
        FocusColor = Accent,
        FocusThickness = 7f,
        FocusGap = 5f,
        FocusCornerRadius = 16f,
        FocusGlow = Accent.WithAlpha(0.85f),
        FocusGlowSpread = 30f,
        FocusScale = 1.05f,
    });

    /// <summary>Gives the runtime's interface the game's look for what it draws itself (the focus highlight).</summary>
    public static void Install(Runtime runtime) => UiSystem.For(runtime).Theme = Kit.Theme;
}
