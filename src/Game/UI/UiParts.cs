using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game.UI;

/// <summary>Small builders for the interface templates made in code.</summary>
public static class UiParts
{
    /// <summary>A child with a rectangle stretched over its parent, inset by the given margins.</summary>
    public static SceneObject Stretched(SceneObject parent, string name, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Stretch(left, top, right, bottom);
        return o;
    }

    /// <summary>A child placed at <paramref name="position"/> from its anchor, pivot at its centre.</summary>
    public static SceneObject Placed(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Place(anchor, new Vector2(0.5f, 0.5f), position, size);
        return o;
    }

    public static Image Image(SceneObject o, string sprite, UiColor color)
    {
        Image image = o.AddComponent<Image>();
        image.Sprite = SpriteLibrary.Default.Get(sprite);
        image.Color = color;
        return image;
    }

    public static Label Label(SceneObject o, string text, float fontSize, HorizontalAlignment alignment = HorizontalAlignment.Center,
        FontStyle style = FontStyle.Regular)
    {
        Label label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Style = style;
        return label;
    }

    /// <summary>A rounded button with a centred caption; returns the button and its caption.</summary>
    public static (CustomButton Button, Label Caption) Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position,
        Vector2 size, UiColor color)
    {
        SceneObject o = Placed(parent, name, anchor, position, size);
        Image(o, "ui/button", color);
        CustomButton button = o.AddComponent<CustomButton>();
        Label text = Label(Stretched(o, "Caption"), caption, size.Y * 0.42f, style: FontStyle.Bold);
        return (button, text);
    }
}
