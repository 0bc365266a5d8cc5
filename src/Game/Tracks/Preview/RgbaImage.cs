/*
 * Holds a picture as a byte array and rasterises simple shapes into it on the CPU. Lines become
 * quads, quads become two triangles, and triangles and discs test pixel centres and hand each hit
 * to Blend. Blend does the clipping and the mixing, so shapes may reach past the picture's
 * borders. Fill instead overwrites every pixel, alpha included.
 */
using System.Numerics;

namespace Tumblo.Game.Tracks.Preview;

/// <summary>An 8-bit RGBA picture in memory (row 0 at the top) with a few drawing tools for previews and icons.</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>R, G, B, A bytes, row after row.</summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// Reads without a range check of its own, so x must be in 0..Width-1 and y in 0..Height-1.
    /// </summary>
    public Vector4 Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Vector4(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) / 255f;
    }

    /// <summary>Blends a colour over a pixel by its alpha; points outside the picture are ignored.</summary>
    public void Blend(int x, int y, Vector4 colour)
    {
        // The cast turns a negative coordinate into a huge number, so one comparison rejects both
        // sides: -1 becomes 4294967295.
        if ((uint)x >= Width || (uint)y >= Height) return;
        int i = (y * Width + x) * 4;
        float a = Math.Clamp(colour.W, 0f, 1f);
        for (int c = 0; c < 3; c++)
            Pixels[i + c] = (byte)Math.Clamp(MathF.Round(Pixels[i + c] * (1 - a) + Math.Clamp(colour[c], 0f, 1f) * 255f * a), 0, 255);
        // Alpha moves towards opaque and never drops: painting at 0.5 over a pixel with alpha 0
        // gives 128, and over 255 it stays 255.
        Pixels[i + 3] = (byte)Math.Clamp(MathF.Round(Pixels[i + 3] * (1 - a) + 255f * a), 0, 255);
    }

    public void Fill(Vector4 colour)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                Pixels[i] = ToByte(colour.X);
                Pixels[i + 1] = ToByte(colour.Y);
                Pixels[i + 2] = ToByte(colour.Z);
                Pixels[i + 3] = ToByte(colour.W);
            }
        }
    }

    /// <summary>Fills a triangle given in pixel coordinates (either winding).</summary>
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Vector4 colour)
    {
        // The search box is clipped to the picture first, so a large triangle that is mostly
        // outside costs no wasted pixels.
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = Edge(a, b, c);
        // A triangle squashed to a line covers no area, and going on would divide by nearly zero
        // below.
        if (MathF.Abs(area) < 1e-6f) return;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // The area carries the winding's sign, so dividing by it makes all three weights
                // positive inside for either winding. A centre exactly on an edge counts as
                // inside.
                float w0 = Edge(b, c, p) / area, w1 = Edge(c, a, p) / area, w2 = Edge(a, b, p) / area;
                if (w0 >= 0 && w1 >= 0 && w2 >= 0) Blend(x, y, colour);
            }
        }
    }

    /// <summary>
    /// Corners must follow the outline in order, because the quad is split along the diagonal from
    /// a to c.
    /// </summary>
    public void FillQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector4 colour)
    {
        FillTriangle(a, b, c, colour);
        FillTriangle(a, c, d, colour);
    }

    public void FillDisc(Vector2 centre, float radius, Vector4 colour)
    {
        int x0 = (int)MathF.Floor(centre.X - radius), x1 = (int)MathF.Ceiling(centre.X + radius);
        int y0 = (int)MathF.Floor(centre.Y - radius), y1 = (int)MathF.Ceiling(centre.Y + radius);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
                if (Vector2.DistanceSquared(new Vector2(x + 0.5f, y + 0.5f), centre) <= radius * radius) Blend(x, y, colour);
        }
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Vector4 colour)
    {
        Vector2 d = to - from;
        // Points this close give no usable direction to normalise, so a dot of the line's width is
        // drawn instead.
        if (d.LengthSquared() < 1e-6f)
        {
            FillDisc(from, width * 0.5f, colour);
            return;
        }
        // The normal is half the width long and is added on both sides, which gives the full
        // width. The ends are cut square at the two points.
        Vector2 n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width * 0.5f);
        FillQuad(from + n, to + n, to - n, from - n, colour);
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
