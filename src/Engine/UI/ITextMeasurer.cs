namespace Tumblo.Engine.UI;

/// <summary>Glyph advances of the interface font, in the same units as the font size.</summary>
public interface ITextMeasurer
{
    float Advance(char c, float fontSize, FontStyle style);
}

/// <summary>
/// Fixed-ratio advances for running without a window: wide enough that headless layout wraps where the real
/// font would, give or take a word.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float Advance(char c, float fontSize, FontStyle style)
    {
        float em = c switch
        {
            ' ' => 0.32f,
            'i' or 'l' or 'I' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.3f,
            'm' or 'w' or 'M' or 'W' => 0.85f,
            _ when char.IsUpper(c) || char.IsDigit(c) => 0.68f,
            _ => 0.58f,
        };
        return em * fontSize * (style == FontStyle.Bold ? 1.06f : 1f);
    }
}
