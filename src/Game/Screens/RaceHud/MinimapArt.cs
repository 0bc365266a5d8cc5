using System.Numerics;
using Tumblo.Engine.UI;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// The minimap's picture of a circuit: a light line with a dark edge and a bar across the start, anti-aliased,
/// straight alpha. Made once per circuit; the dots move over it.
/// </summary>
internal static class MinimapArt
{
    /// <summary>
    /// Draws the polyline <paramref name="points"/> (sprite pixels, y down) into a square sprite of
    /// <paramref name="pixels"/>; <paramref name="closed"/> joins the last point back to the first.
    /// </summary>
    public static Sprite Draw(string name, int pixels, ReadOnlySpan<Vector2> points, bool closed, float lineWidth, float edgeWidth,
        UiColor line, UiColor edge, UiColor start)
    {
        var lineCover = new float[pixels * pixels];
        var edgeCover = new float[pixels * pixels];
        var startCover = new float[pixels * pixels];
        int segments = closed ? points.Length : points.Length - 1;
        for (int i = 0; i < segments; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length];
            Stroke(edgeCover, pixels, a, b, lineWidth * 0.5f + edgeWidth);
            Stroke(lineCover, pixels, a, b, lineWidth * 0.5f);
        }
        if (points.Length >= 2)
        {
            Vector2 along = points[1] - points[0];
            Vector2 across = along.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) : Vector2.UnitY;
            float reach = lineWidth * 0.5f + edgeWidth;
            Stroke(startCover, pixels, points[0] - across * reach, points[0] + across * reach, MathF.Max(1.5f, lineWidth * 0.3f));
        }

        var rgba = new byte[pixels * pixels * 4];
        for (int i = 0; i < lineCover.Length; i++)
        {
            // Start bar over the line over its edge, each "over" the one below.
            (Vector3 rgb, float a) = Over(Colour(line), line.A * lineCover[i], Colour(edge), edge.A * edgeCover[i]);
            (rgb, a) = Over(Colour(start), start.A * startCover[i], rgb, a);
            rgba[i * 4] = ToByte(rgb.X);
            rgba[i * 4 + 1] = ToByte(rgb.Y);
            rgba[i * 4 + 2] = ToByte(rgb.Z);
            rgba[i * 4 + 3] = ToByte(a);
        }
        return new Sprite(name, pixels, pixels, rgba);
    }

    /// <summary>Raises each pixel's coverage to that of a round-capped stroke of <paramref name="radius"/> from a to b.</summary>
    private static void Stroke(float[] cover, int pixels, Vector2 a, Vector2 b, float radius)
    {
        float reach = radius + 1f;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - reach)), x1 = Math.Min(pixels - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + reach));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - reach)), y1 = Math.Min(pixels - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + reach));
        Vector2 ab = b - a;
        float length = ab.LengthSquared();
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = length > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f) : 0f;
                float coverage = Math.Clamp(radius + 0.5f - Vector2.Distance(p, a + ab * t), 0f, 1f);
                int i = y * pixels + x;
                if (coverage > cover[i]) cover[i] = coverage;
            }
        }
    }

    private static (Vector3 Rgb, float A) Over(Vector3 top, float topA, Vector3 below, float belowA)
    {
        float a = topA + belowA * (1f - topA);
        if (a <= 0f) return (Vector3.Zero, 0f);
        return ((top * topA + below * belowA * (1f - topA)) / a, a);
    }

    private static Vector3 Colour(UiColor c) => new(c.R, c.G, c.B);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
