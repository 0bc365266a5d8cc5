namespace Tumblo.Engine.UI;

/// <summary>One laid-out line of a label: a slice of its text and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks a text into lines at newlines and, when wrapping, at spaces (a word longer than the line
/// is broken between characters). Kept per label and redone only when its inputs change.
/// </summary>
public sealed class TextLayout
{
    // Room for a one-line label, the most common, so its first layout allocates nothing.
    private readonly List<TextLine> lines = new(1);
    private int version = -1;
    private float fontSize, maxWidth;
    private FontStyle style;
    private bool wrap;
    private ITextMeasurer? measurer;

    internal TextLayout()
    {
    }

    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Widest line.</summary>
    public float Width { get; private set; }

    /// <summary>
    /// Lays out unless the same inputs were laid out last time (the text's <paramref name="textVersion"/> tells its
    /// changes); returns whether anything changed.
    /// </summary>
    public bool Update(ReadOnlySpan<char> value, int textVersion, float size, FontStyle fontStyle, bool wrapLines, float width, ITextMeasurer measure)
    {
        if (textVersion == version && size == fontSize && fontStyle == style && wrapLines == wrap &&
            width == maxWidth && measure == measurer)
        {
            return false;
        }
        version = textVersion;
        fontSize = size;
        style = fontStyle;
        wrap = wrapLines;
        maxWidth = width;
        measurer = measure;
        Build(value);
        return true;
    }

    private void Build(ReadOnlySpan<char> s)
    {
        lines.Clear();
        Width = 0f;
        int paragraphStart = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            BreakParagraph(s, paragraphStart, i);
            paragraphStart = i + 1;
        }
    }

    private void BreakParagraph(ReadOnlySpan<char> s, int start, int end)
    {
        int lineStart = start, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int i = start; i < end; i++)
        {
            char c = s[i] == '\r' ? ' ' : s[i];
            float advance = measurer!.Advance(c, fontSize, style);
            if (wrap && width + advance > maxWidth && i > lineStart && c != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    Add(lineStart, lastSpace - lineStart, widthAtSpace);
                    lineStart = lastSpace + 1;
                    width = Measure(s, lineStart, i);
                }
                else
                {
                    Add(lineStart, i - lineStart, width);
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            width += advance;
        }
        Add(lineStart, end - lineStart, width);
    }

    private float Measure(ReadOnlySpan<char> s, int start, int end)
    {
        float width = 0f;
        for (int i = start; i < end; i++) width += measurer!.Advance(s[i], fontSize, style);
        return width;
    }

    private void Add(int start, int length, float width)
    {
        lines.Add(new TextLine(start, length, width));
        if (width > Width) Width = width;
    }
}
