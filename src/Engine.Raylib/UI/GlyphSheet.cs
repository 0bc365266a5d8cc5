using Raylib_cs;

namespace Tumblo.Engine.RaylibBackend.UI;

/// <summary>
/// A font size's glyph bitmaps packed in rows into one sheet of white pixels whose alpha is the glyph's coverage,
/// no wider than <see cref="UiAtlas.LargestRegion"/>: the library's own sheets are powers of two and padded, so a large
/// size took a page four times the usual one.
/// </summary>
internal readonly struct GlyphSheet
{
    private GlyphSheet(byte[] rgba, int width, int height)
    {
        Rgba = rgba;
        Width = width;
        Height = height;
    }

    public byte[] Rgba { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Packs <paramref name="count"/> glyphs <paramref name="gap"/> pixels apart, writing each one's box into <paramref name="recs"/>.</summary>
    public static unsafe GlyphSheet Pack(GlyphInfo* glyphs, Rectangle* recs, int count, int gap)
    {
        long area = 0;
        int widest = 0;
        for (int i = 0; i < count; i++)
        {
            area += (long)(glyphs[i].Image.Width + gap * 2) * (glyphs[i].Image.Height + gap * 2);
            widest = Math.Max(widest, glyphs[i].Image.Width + gap * 2);
        }
        int width = Math.Clamp((int)Math.Ceiling(Math.Sqrt(area) * 1.1), widest, UiAtlas.LargestRegion);

        int x = gap, y = gap, rowHeight = 0;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width, h = glyphs[i].Image.Height;
            if (x + w + gap > width)
            {
                x = gap;
                y += rowHeight + gap * 2;
                rowHeight = 0;
            }
            recs[i] = new Rectangle(x, y, w, h);
            x += w + gap * 2;
            rowHeight = Math.Max(rowHeight, h);
        }
        int height = y + rowHeight + gap;

        var rgba = new byte[width * height * 4];
        for (int i = 0; i < count; i++) Blit(ref glyphs[i], rgba, width, (int)recs[i].X, (int)recs[i].Y);
        return new GlyphSheet(rgba, width, height);
    }

    /// <summary>Writes a glyph's coverage as white pixels into <paramref name="rgba"/>, rows <paramref name="width"/> pixels long.</summary>
    public static unsafe void Blit(ref GlyphInfo glyph, byte[] rgba, int width, int left, int top)
    {
        if (glyph.Image.Format != PixelFormat.UncompressedGrayscale) Raylib.ImageFormat(ref glyph.Image, PixelFormat.UncompressedGrayscale);
        Raylib_cs.Image image = glyph.Image;
        var coverage = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
        for (int row = 0; row < image.Height; row++)
        {
            for (int column = 0; column < image.Width; column++)
            {
                int target = ((top + row) * width + left + column) * 4;
                rgba[target] = rgba[target + 1] = rgba[target + 2] = 255;
                rgba[target + 3] = coverage[row * image.Width + column];
            }
        }
    }
}
