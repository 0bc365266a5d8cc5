using Raylib_cs;

namespace Tumblo.Engine.RaylibBackend.UI;

/// <summary>
/// Where a glyph sits in the interface atlas, with one texel of clear pixels round it for smooth edges, and where
/// that box is drawn against the pen, in the pixels of the face's size.
/// </summary>
public readonly record struct PlacedGlyph(Texture2D Texture, Rectangle Source, float OffsetX, float OffsetY);

/// <summary>Puts one rasterised glyph into the atlas; null when it has nothing to draw.</summary>
internal delegate PlacedGlyph? GlyphPlacer(ref GlyphInfo glyph);

/// <summary>
/// One pixel size of an interface font. Each character's glyph is found once, on its first draw, and kept; a
/// character with nothing to draw (a space) has none.
/// </summary>
public sealed class FontFace
{
    private readonly Func<char, PlacedGlyph?> find;
    private readonly PlacedGlyph?[] latin = new PlacedGlyph?[256];
    private readonly bool[] latinFound = new bool[256];
    private readonly Dictionary<char, PlacedGlyph?> others = [];

    internal FontFace(int size, Func<char, PlacedGlyph?> find)
    {
        Size = size;
        this.find = find;
    }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public int Size { get; }

    public bool TryGet(char c, out PlacedGlyph glyph)
    {
        PlacedGlyph? found;
        if (c == ' ')
        {
            found = null;
        }
        else if (c < latin.Length)
        {
            if (!latinFound[c])
            {
                latin[c] = find(c);
                latinFound[c] = true;
            }
            found = latin[c];
        }
        else if (!others.TryGetValue(c, out found))
        {
            others[c] = found = find(c);
        }
        glyph = found.GetValueOrDefault();
        return found.HasValue;
    }

    /// <summary>
    /// A face whose first <paramref name="sheetCount"/> glyphs sit in one region of the atlas, laid out as
    /// <paramref name="font"/>'s boxes say; any other of its glyphs is placed by <paramref name="place"/> when first drawn.
    /// </summary>
    internal static unsafe FontFace FromSheet(Font font, AtlasRegion region, int sheetCount, GlyphPlacer place) => new(font.BaseSize, c =>
    {
        int index = Raylib.GetGlyphIndex(font, c);
        if (index < 0 || index >= font.GlyphCount) return null;
        if (index >= sheetCount) return place(ref font.Glyphs[index]);
        Rectangle box = font.Recs[index];
        if (box.Width <= 0f || box.Height <= 0f) return null;
        GlyphInfo glyph = font.Glyphs[index];
        float pad = Math.Min(font.GlyphPadding, 1);
        return new PlacedGlyph(region.Texture, region.Part(box.X - pad, box.Y - pad, box.Width + pad * 2f, box.Height + pad * 2f),
            glyph.OffsetX - pad, glyph.OffsetY - pad);
    });
}
