using System.Numerics;

namespace Tumblo.Engine.UI;

/// <summary>A text in its object's rectangle: size in canvas units, alignment, colour and optional wrapping.</summary>
public sealed class Label : Graphic
{
    private string? text = "";
    private char[] chars = [];
    private int length;
    private float fontSize = 32f;
    private TextLayout? layout;

    public Label() => ReceivesPointer = false;

    /// <summary>The text; after <see cref="SetText"/> the string is made when first asked for.</summary>
    public string Text
    {
        get => text ??= new string(chars, 0, length);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, text)) return;
            SetText(value);
            text = value;
        }
    }

    /// <summary>The text's characters, as drawn.</summary>
    public ReadOnlySpan<char> Chars => chars.AsSpan(0, length);

    /// <summary>Counts the changes of the text, for the layout to notice one.</summary>
    internal int TextVersion { get; private set; }

    /// <summary>
    /// Sets the text from characters into the label's own buffer, so a text rewritten every frame (a race timer)
    /// makes no string while only drawn.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars)) return;
        // A copy made from a template gets a copy of the array, so each label writes only its own.
        if (chars.Length < value.Length) chars = new char[Math.Max(value.Length, 16)];
        value.CopyTo(chars);
        length = value.Length;
        text = null;
        TextVersion++;
    }

    /// <summary>Height of a line of text in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Font size must be positive.");
            fontSize = value;
        }
    }

    public FontStyle Style { get; set; } = FontStyle.Regular;

    public HorizontalAlignment Alignment { get; set; } = HorizontalAlignment.Left;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Distance between baselines as a multiple of <see cref="FontSize"/>.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>A drop shadow drawn under the text; clear for none.</summary>
    public UiColor ShadowColor { get; set; } = UiColor.Clear;

    /// <summary>Shadow offset in canvas units.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, 2f);

    // Made now rather than when the copy is first drawn: a standings panel first shows mid-race.
    internal override void OnCopied() => layout = new TextLayout();

    /// <summary>The text broken into lines for a rectangle <paramref name="width"/> units wide.</summary>
    public TextLayout Layout(float width, ITextMeasurer measurer)
    {
        layout ??= new TextLayout();
        layout.Update(Chars, TextVersion, fontSize, Style, Wrap, width, measurer);
        return layout;
    }
}
