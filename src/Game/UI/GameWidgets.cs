using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using static Tumblo.Game.UI.GameTheme;

namespace Tumblo.Game.UI;

/// <summary>The few widget shapes every window of the game is built from, in its theme (canvas units of 1920×1080).</summary>
public static class GameWidgets
{
    /// <summary>A rounded panel with a soft shadow.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, UiColor? color = null)
    {
        SceneObject o = Kit.Placed(parent, name, anchor, position, size);
        Image image = Kit.AddImage(o, Kit.Theme.PanelSprite, color ?? PanelColor);
        image.ShadowColor = PanelShadow;
        return o;
    }

    public static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        FontStyle style = FontStyle.Regular, HorizontalAlignment alignment = HorizontalAlignment.Center, UiColor? color = null)
    {
        Label label = Kit.AddLabel(Kit.Placed(parent, name, anchor, position, size), text, fontSize, alignment, style);
        label.Color = color ?? TextColor;
        return label;
    }

    /// <summary>A rounded button with a bold caption and an optional icon left of it.</summary>
    public static CustomButton Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        UiColor color, string? icon = null, float? fontSize = null)
    {
        (CustomButton button, Label label) = Kit.Button<CustomButton>(parent, name, caption, anchor, position, size, color);
        label.ShadowColor = CaptionShadow;
        if (fontSize is { } f) label.FontSize = f;
        if (icon is not null)
        {
            float iconSize = MathF.Min(size.Y * 0.55f, 64f);
            if (caption.Length == 0)
            {
                Icon(button.Owner, icon, Anchor.Centre, Vector2.Zero, new Vector2(iconSize));
            }
            else
            {
                Icon(button.Owner, icon, Anchor.Left, new Vector2(26f + iconSize * 0.5f, 0f), new Vector2(iconSize));
                label.Rect().Stretch(left: 30f + iconSize, right: 16f);
            }
        }
        return button;
    }

    public static Image Icon(SceneObject parent, string sprite, Vector2 anchor, Vector2 position, Vector2 size, UiColor? color = null)
    {
        Image image = Kit.AddImage(Kit.Placed(parent, sprite, anchor, position, size), sprite, color ?? TextColor);
        image.PreserveAspect = true;
        image.ReceivesPointer = false;
        return image;
    }

    /// <summary>A loading bar: a rounded track with a fill of <paramref name="color"/> from the left, empty at first.</summary>
    public static Image Bar(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, UiColor color)
    {
        SceneObject track = Kit.Placed(parent, "Bar", anchor, position, size);
        Kit.AddImage(track, Kit.Theme.PillSprite, BarTrack);
        Image fill = Kit.AddImage(Kit.Stretched(track, "Fill"), Kit.Theme.PillSprite, color);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>A full-screen window object with its fade group, inactive until navigation opens it.</summary>
    public static SceneObject Window(SceneObject canvas, string name, bool dimmed)
    {
        SceneObject o = Kit.Stretched(canvas, name);
        o.AddComponent<CanvasGroup>().Alpha = 0f;
        if (dimmed) Kit.AddImage(o, "ui/white", Dim);
        return o;
    }

    /// <summary>A centred dialog panel with its heading and a round close button at its top-right corner.</summary>
    public static (SceneObject Panel, CustomButton Close) Dialog(SceneObject window, string heading, Vector2 size)
    {
        SceneObject panel = Panel(window, "Panel", Anchor.Centre, Vector2.Zero, size);
        SceneObject band = Kit.Placed(panel, "Heading", Anchor.Top, Vector2.Zero, new Vector2(size.X, HeadingBand));
        band.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        Text(band, "Title", heading, Anchor.Centre, Vector2.Zero, new Vector2(size.X - 200f, 90f), HeadingSize, FontStyle.Bold);
        CustomButton close = Button(panel, "Close", "", Anchor.TopRight, new Vector2(-20f, 20f), new Vector2(84f), Red, "icon/close");
        close.Rect().Pivot = new Vector2(1f, 0f);
        return (panel, close);
    }
}
