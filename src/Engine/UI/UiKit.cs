using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Tumblo.Engine.UI;

/// <summary>
/// Builds widgets in code with the game's look. Most come with a <see cref="UiRect"/> placed by the caller
/// (<c>kit.Button(parent, "Play").Rect().Place(...)</c>; defaults are a sensible size at the parent's centre);
/// <see cref="Placed"/> and <see cref="Stretched"/> make a child already placed, for the Add methods to fill.
/// </summary>
[SuppressMessage("Performance", "CA1822", Justification = "Every widget is built through the kit, whether or not it needs the theme.")]
public sealed class UiKit
{
    public UiKit(UiTheme? theme = null, SpriteLibrary? sprites = null)
    {
        Theme = theme ?? UiTheme.Default;
        Sprites = sprites ?? SpriteLibrary.Default;
    }

    public UiTheme Theme { get; }

    public SpriteLibrary Sprites { get; }

    /// <summary>A root canvas scaled from 1920×1080.</summary>
    public Canvas Canvas(string name, int sortOrder = 0)
    {
        Canvas canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rounded panel with a soft shadow behind it.</summary>
    public Image Panel(SceneObject parent, string name, Vector2 size, UiColor? color = null, bool shadow = true)
    {
        SceneObject o = Child(parent, name, size);
        Image image = o.AddComponent<Image>();
        image.Sprite = Sprites.Get(Theme.PanelSprite);
        image.Color = color ?? Theme.Panel;
        if (shadow) image.ShadowColor = Theme.Shadow;
        return image;
    }

    public Label Label(SceneObject parent, string text, float fontSize = 36f, FontStyle style = FontStyle.Regular,
        HorizontalAlignment alignment = HorizontalAlignment.Center, UiColor? color = null)
    {
        SceneObject o = Child(parent, "Label", Vector2.Zero);
        o.GetComponent<UiRect>()!.Stretch();
        Label label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Style = style;
        label.Alignment = alignment;
        label.Color = color ?? Theme.Text;
        return label;
    }

    /// <summary>A rounded button with a bold caption and an optional icon on its left.</summary>
    public PushButton Button(SceneObject parent, string text, Vector2? size = null, UiColor? color = null, string? icon = null)
    {
        SceneObject o = Child(parent, text.Length > 0 ? text : "Button", size ?? new Vector2(360f, 96f));
        Image image = o.AddComponent<Image>();
        image.Sprite = Sprites.Get(Theme.ButtonSprite);
        image.Color = color ?? Theme.Accent;
        PushButton button = o.AddComponent<PushButton>();
        button.Colors = Theme.ButtonColors;
        float iconSpace = 0f;
        if (icon is not null)
        {
            Vector2 buttonSize = size ?? new Vector2(360f, 96f);
            if (text.Length > 0)
            {
                Image iconImage = Icon(o, icon, new Vector2(52f));
                iconImage.Rect().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(52f));
                iconSpace = 64f;
            }
            else
            {
                // An icon-only button keeps its icon centred at half its smaller side.
                float side = Math.Min(buttonSize.X, buttonSize.Y) * 0.5f;
                Icon(o, icon, new Vector2(side));
            }
        }
        if (text.Length > 0)
        {
            Label label = Label(o, text, 38f, FontStyle.Bold);
            label.Owner.GetComponent<UiRect>()!.Stretch(left: 16f + iconSpace, right: 16f);
            label.ShadowColor = new UiColor(0f, 0f, 0f, 0.35f);
        }
        return button;
    }

    public Image Icon(SceneObject parent, string icon, Vector2 size, UiColor? color = null)
    {
        SceneObject o = Child(parent, icon, size);
        Image image = o.AddComponent<Image>();
        image.Sprite = Sprites.Get(icon);
        image.PreserveAspect = true;
        image.ReceivesPointer = false;
        image.Color = color ?? Theme.Text;
        return image;
    }

    /// <summary>A horizontal slider with a rounded track, an accent fill and a round handle.</summary>
    public Slider Slider(SceneObject parent, string name, Vector2? size = null)
    {
        SceneObject o = Child(parent, name, size ?? new Vector2(520f, 48f));
        Image hitArea = o.AddComponent<Image>();
        hitArea.Color = UiColor.Clear;

        SceneObject track = Child(o, "Track", Vector2.Zero);
        UiRect trackRect = track.GetComponent<UiRect>()!;
        trackRect.AnchorMin = new Vector2(0f, 0.5f);
        trackRect.AnchorMax = new Vector2(1f, 0.5f);
        trackRect.Size = new Vector2(0f, 16f);
        Image trackImage = track.AddComponent<Image>();
        trackImage.Sprite = Sprites.Get(Theme.PillSprite);
        trackImage.Color = Theme.PanelLight;

        SceneObject fill = Child(track, "Fill", Vector2.Zero);
        UiRect fillRect = fill.GetComponent<UiRect>()!;
        fillRect.Pivot = Vector2.Zero;
        fillRect.Size = Vector2.Zero;
        Image fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = Sprites.Get(Theme.PillSprite);
        fillImage.Color = Theme.Accent;

        SceneObject handle = Child(track, "Handle", Vector2.Zero);
        UiRect handleRect = handle.GetComponent<UiRect>()!;
        handleRect.Size = new Vector2(44f, 28f);
        Image handleImage = handle.AddComponent<Image>();
        handleImage.Sprite = Sprites.Get("ui/circle");
        handleImage.Color = UiColor.White;

        Slider slider = o.AddComponent<Slider>();
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        slider.Track = trackRect;
        slider.TargetGraphic = handleImage;
        slider.Colors = Theme.ButtonColors;
        slider.SetValueWithoutNotify(slider.Value);
        return slider;
    }

    /// <summary>
    /// A filled bar over a dark rounded track, both on one object: returns the fill image (set its fill amount;
    /// place it with <c>Rect()</c>).
    /// </summary>
    public Image ProgressBar(SceneObject parent, string name, Vector2? size = null, UiColor? color = null)
    {
        SceneObject o = Child(parent, name, size ?? new Vector2(600f, 28f));
        Image back = o.AddComponent<Image>();
        back.Sprite = Sprites.Get(Theme.PillSprite);
        back.Color = Theme.PanelLight;
        back.ReceivesPointer = false;
        Image bar = o.AddComponent<Image>();
        bar.Sprite = Sprites.Get(Theme.PillSprite);
        bar.Color = color ?? Theme.Accent;
        bar.Fill = FillMethod.Horizontal;
        bar.ReceivesPointer = false;
        return bar;
    }

    public TextInputField InputField(SceneObject parent, string name, string placeholder, Vector2? size = null)
    {
        SceneObject o = Child(parent, name, size ?? new Vector2(560f, 88f));
        Image back = o.AddComponent<Image>();
        back.Sprite = Sprites.Get(Theme.ButtonSprite);
        back.Color = Theme.PanelLight;
        Label hint = Label(o, placeholder, 36f, FontStyle.Regular, HorizontalAlignment.Left, Theme.TextMuted);
        hint.Owner.GetComponent<UiRect>()!.Stretch(left: 28f, right: 28f);
        Label text = Label(o, "", 36f, FontStyle.Regular, HorizontalAlignment.Left);
        text.Owner.GetComponent<UiRect>()!.Stretch(left: 28f, right: 28f);
        text.Wrap = false;
        TextInputField field = o.AddComponent<TextInputField>();
        field.TextLabel = text;
        field.Placeholder = hint;
        field.Colors = Theme.ButtonColors;
        return field;
    }

    /// <summary>A clipped scroll view; put items under <see cref="ScrollView.Content"/>'s object and size it to fit them.</summary>
    public ScrollView ScrollView(SceneObject parent, string name, Vector2 size, bool horizontal)
    {
        SceneObject o = Child(parent, name, size);
        ScrollView scroll = o.AddComponent<ScrollView>();
        SceneObject viewport = Child(o, "Viewport", Vector2.Zero);
        UiRect viewportRect = viewport.GetComponent<UiRect>()!.Stretch();
        viewport.AddComponent<Image>().Color = UiColor.Clear;
        SceneObject content = Child(viewport, "Content", Vector2.Zero);
        UiRect contentRect = content.GetComponent<UiRect>()!;
        contentRect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, size);
        scroll.Viewport = viewportRect;
        scroll.Content = contentRect;
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        return scroll;
    }

    /// <summary>A child with a rectangle stretched over its parent, inset by the given margins.</summary>
    public SceneObject Stretched(SceneObject parent, string name, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        SceneObject o = Child(parent, name, Vector2.Zero);
        o.GetComponent<UiRect>()!.Stretch(left, top, right, bottom);
        return o;
    }

    /// <summary>A child placed at <paramref name="position"/> from its <paramref name="anchor"/>, pivot at its centre.</summary>
    public SceneObject Placed(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject o = Child(parent, name, size);
        o.GetComponent<UiRect>()!.Place(anchor, new Vector2(0.5f, 0.5f), position, size);
        return o;
    }

    /// <summary>Gives the object an image of the named sprite.</summary>
    public Image AddImage(SceneObject o, string sprite, UiColor color)
    {
        ArgumentNullException.ThrowIfNull(o);
        Image image = o.AddComponent<Image>();
        image.Sprite = Sprites.Get(sprite);
        image.Color = color;
        return image;
    }

    /// <summary>Gives the object a text in the theme's text colour.</summary>
    public Label AddLabel(SceneObject o, string text, float fontSize, HorizontalAlignment alignment = HorizontalAlignment.Center,
        FontStyle style = FontStyle.Regular)
    {
        ArgumentNullException.ThrowIfNull(o);
        Label label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Style = style;
        label.Color = Theme.Text;
        return label;
    }

    /// <summary>
    /// A placed button of the given kind with the theme's button sprite and state colours and a bold centred caption
    /// sized to its height.
    /// </summary>
    public (TButton Button, Label Caption) Button<TButton>(SceneObject parent, string name, string caption, Vector2 anchor,
        Vector2 position, Vector2 size, UiColor color) where TButton : PushButton, new()
    {
        SceneObject o = Placed(parent, name, anchor, position, size);
        AddImage(o, Theme.ButtonSprite, color);
        TButton button = o.AddComponent<TButton>();
        button.Colors = Theme.ButtonColors;
        Label text = AddLabel(Stretched(o, "Caption"), caption, size.Y * 0.42f, style: FontStyle.Bold);
        return (button, text);
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Size = size;
        return o;
    }
}

/// <summary>Shortcuts for placing widgets built in code.</summary>
public static class UiRectExtensions
{
    /// <summary>The widget's own rectangle.</summary>
    public static UiRect Rect(this Component component) =>
        component.GetComponent<UiRect>() ?? throw new InvalidOperationException($"'{component.Name}' has no {nameof(UiRect)}.");
}
