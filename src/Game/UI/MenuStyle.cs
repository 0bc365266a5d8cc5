/*
 * Holds the menus' palette and anchor points and builds their widgets from them. Each helper
 * creates its objects under the given parent through UiParts, applies the menu's colours and
 * shadows, and returns the result for the caller to adjust or wire up. The helpers build on each
 * other: Dialog is made of Panel, Text and Button, and Button adds its picture through Icon.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game.UI;

/// <summary>The menus' colours and the few widget shapes every window is built from (canvas units of 1920×1080).</summary>
internal static class MenuStyle
{
    public static readonly UiColor PanelColor = UiColor.FromHex("#141B2DEE");
    public static readonly UiColor PanelLight = UiColor.FromHex("#24304C");
    public static readonly UiColor Tile = UiColor.FromHex("#1C2640");
    public static readonly UiColor Accent = UiColor.FromHex("#FF7A1A");
    public static readonly UiColor Blue = UiColor.FromHex("#2F6BFF");
    public static readonly UiColor Green = UiColor.FromHex("#2EA043");
    public static readonly UiColor Red = UiColor.FromHex("#D64541");
    public static readonly UiColor Gold = UiColor.FromHex("#F2B705");
    public static readonly UiColor Gem = UiColor.FromHex("#3CC8FF");
    public static readonly UiColor Muted = UiColor.FromHex("#A9B3C9");
    public static readonly UiColor Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// Anchors are fractions of the parent: x runs from 0 at the left to 1 at the right, y from 0
    /// at the top to 1 at the bottom, so a positive y offset moves down.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = Vector2.One;
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>
    /// One shared builder with its default theme; Button takes its state colours from it.
    /// </summary>
    public static UiKit Kit { get; } = new();

    /// <summary>A rounded panel with a soft shadow.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, UiColor? color = null)
    {
        SceneObject o = UiParts.Placed(parent, name, anchor, position, size);
        Image image = UiParts.Image(o, "ui/panel", color ?? PanelColor);
        image.ShadowColor = UiColor.FromHex("#00000080");
        return o;
    }

    /// <summary>
    /// A null colour means white, because a default argument must be a compile-time constant and a
    /// UiColor is not.
    /// </summary>
    public static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        FontStyle style = FontStyle.Regular, HorizontalAlignment alignment = HorizontalAlignment.Center, UiColor? color = null)
    {
        Label label = UiParts.Label(UiParts.Placed(parent, name, anchor, position, size), text, fontSize, alignment, style);
        label.Color = color ?? UiColor.White;
        return label;
    }

    /// <summary>A rounded button with a bold caption and an optional icon left of it.</summary>
    public static CustomButton Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        UiColor color, string? icon = null, float? fontSize = null)
    {
        (CustomButton button, Label label) = UiParts.Button(parent, name, caption, anchor, position, size, color);
        button.Colors = Kit.Theme.ButtonColors;
        label.ShadowColor = new UiColor(0f, 0f, 0f, 0.35f);
        // Without a size given, the label keeps the one UiParts.Button set.
        if (fontSize is { } f) label.FontSize = f;
        if (icon is not null)
        {
            // The icon takes 55% of the button's height, capped at 64: a height of 84 gives 46.2,
            // while 200 would give 110 and is cut to 64.
            float iconSize = MathF.Min(size.Y * 0.55f, 64f);
            if (caption.Length == 0)
            {
                Icon(button.Owner, icon, Centre, Vector2.Zero, new Vector2(iconSize));
            }
            else
            {
                // The caption's left edge moves with the icon's size so that the two do not
                // overlap. On a button 80 high the icon is 44 wide and placed at 48 from the left,
                // and the caption starts at 74 and ends 16 before the right edge.
                Icon(button.Owner, icon, Left, new Vector2(26f + iconSize * 0.5f, 0f), new Vector2(iconSize));
                label.Rect().Stretch(left: 30f + iconSize, right: 16f);
            }
        }
        return button;
    }

    public static Image Icon(SceneObject parent, string sprite, Vector2 anchor, Vector2 position, Vector2 size, UiColor? color = null)
    {
        Image image = UiParts.Image(UiParts.Placed(parent, sprite, anchor, position, size), sprite, color ?? UiColor.White);
        image.PreserveAspect = true;
        // The picture ignores the pointer so that a press on it goes to the button underneath.
        image.ReceivesPointer = false;
        return image;
    }

    /// <summary>A full-screen window object with its fade group, inactive until navigation opens it.</summary>
    public static SceneObject Window(SceneObject canvas, string name, bool dimmed)
    {
        SceneObject o = UiParts.Stretched(canvas, name);
        // The group starts fully transparent, so the window stays unseen until something raises
        // its alpha.
        o.AddComponent<CanvasGroup>().Alpha = 0f;
        // The shade fills the whole canvas, as the window object does; without dimming the window
        // has no image of its own.
        if (dimmed) UiParts.Image(o, "ui/white", Dim);
        return o;
    }

    /// <summary>A centred dialog panel with its heading and a round close button at its top-right corner.</summary>
    public static (SceneObject Panel, CustomButton Close) Dialog(SceneObject window, string heading, Vector2 size)
    {
        SceneObject panel = Panel(window, "Panel", Centre, Vector2.Zero, size);
        SceneObject band = UiParts.Placed(panel, "Heading", Top, new Vector2(0f, 0f), new Vector2(size.X, 110f));
        // With the pivot at its top centre, the band hangs down from the panel's top edge instead
        // of straddling it.
        band.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        // The title is 200 narrower than the panel, leaving 100 free on each side.
        Text(band, "Title", heading, Centre, Vector2.Zero, new Vector2(size.X - 200f, 90f), 56f, FontStyle.Bold);
        CustomButton close = Button(panel, "Close", "", TopRight, new Vector2(-20f, 20f), new Vector2(84f), Red, "icon/close");
        // Moving the pivot to the button's own top-right corner makes the offset a plain margin:
        // the button sits 20 in from the top and right edges and reaches 104 from each.
        close.Rect().Pivot = new Vector2(1f, 0f);
        return (panel, close);
    }
}
