using System.Numerics;

namespace Tumblo.Engine.UI;

/// <summary>
/// Draws sprites in code from distance functions, so edges are anti-aliased at any size: rounded panels,
/// soft shadows, circles, gradients and white icons that images tint.
/// </summary>
public static class SpriteFactory
{
    /// <summary>A signed distance in pixels from a point of the sprite (pixel centres) to a shape; negative inside.</summary>
    public delegate float Distance(Vector2 point);

    /// <summary>Rasterises a white shape with one pixel of anti-aliasing and optional vertical shading.</summary>
    public static Sprite FromDistance(string name, int width, int height, Distance distance, SliceBorder border = default,
        float pixelsPerUnit = 1f, float shadeTop = 1f, float shadeBottom = 1f)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            float shade = height == 1 ? shadeTop : shadeTop + (shadeBottom - shadeTop) * y / (height - 1);
            byte grey = ToByte(shade);
            for (int x = 0; x < width; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                int i = (y * width + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = grey;
                pixels[i + 3] = ToByte(Math.Clamp(0.5f - d, 0f, 1f));
            }
        }
        return new Sprite(name, width, height, pixels, border, pixelsPerUnit);
    }

    /// <summary>A nine-slice rounded rectangle whose corners are <paramref name="radius"/> pixels at 2 pixels per unit.</summary>
    public static Sprite RoundedPanel(string name, int radius, float shadeTop = 1f, float shadeBottom = 1f)
    {
        int size = radius * 2 + 4;
        var half = new Vector2(size * 0.5f);
        return FromDistance(name, size, size, p => RoundedBox(p - half, half - new Vector2(0.5f), radius),
            SliceBorder.All(radius + 1), 2f, shadeTop, shadeBottom);
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide.</summary>
    public static Sprite RoundedOutline(string name, int radius, float thickness)
    {
        int size = radius * 2 + 4;
        var half = new Vector2(size * 0.5f);
        return FromDistance(name, size, size,
            p => MathF.Abs(RoundedBox(p - half, half - new Vector2(0.5f + thickness * 0.5f), radius - thickness * 0.5f)) - thickness * 0.5f,
            SliceBorder.All(radius + 1), 2f);
    }

    /// <summary>A soft shadow of a rounded rectangle, fading over <paramref name="blur"/> pixels.</summary>
    public static Sprite SoftShadow(string name, int radius, int blur) =>
        Soft(name, radius, blur, 0, d => Math.Clamp(1f - (d + blur * 0.5f) / blur, 0f, 1f));

    /// <summary>
    /// A soft white halo round a rounded rectangle: clear inside, full at the rectangle's edge, fading out over
    /// <paramref name="blur"/> pixels; <paramref name="radius"/> is the rectangle's corner radius.
    /// </summary>
    public static Sprite Halo(string name, int radius, int blur) =>
        Soft(name, radius, blur, 255, d => Math.Clamp(1f - d / blur, 0f, 1f) * Math.Clamp(d + 0.5f, 0f, 1f));

    /// <summary>A nine-slice sprite of one grey whose opacity eases with <paramref name="coverage"/> of the distance to a rounded rectangle.</summary>
    private static Sprite Soft(string name, int radius, int blur, byte grey, Func<float, float> coverage)
    {
        int size = (radius + blur) * 2 + 4;
        var half = new Vector2(size * 0.5f);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float t = coverage(RoundedBox(new Vector2(x + 0.5f, y + 0.5f) - half, half - new Vector2(blur + 1f), radius));
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = grey;
                pixels[i + 3] = ToByte(t * t * (3f - 2f * t));
            }
        }
        return new Sprite(name, size, size, pixels, SliceBorder.All(radius + blur + 1), 2f);
    }

    public static Sprite Circle(string name, int diameter)
    {
        float r = diameter * 0.5f;
        return FromDistance(name, diameter, diameter, p => Vector2.Distance(p, new Vector2(r)) - (r - 1f));
    }

    public static Sprite Ring(string name, int diameter, float thickness)
    {
        float r = diameter * 0.5f;
        return FromDistance(name, diameter, diameter,
            p => MathF.Abs(Vector2.Distance(p, new Vector2(r)) - (r - 1f - thickness * 0.5f)) - thickness * 0.5f);
    }

    /// <summary>White to white with alpha from <paramref name="startAlpha"/> to <paramref name="endAlpha"/>, top to bottom or left to right.</summary>
    public static Sprite Gradient(string name, bool vertical, float startAlpha, float endAlpha, int length = 256)
    {
        int width = vertical ? 4 : length, height = vertical ? length : 4;
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float t = (vertical ? y : x) / (float)(length - 1);
                int i = (y * width + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = ToByte(startAlpha + (endAlpha - startAlpha) * t);
            }
        }
        return new Sprite(name, width, height, pixels);
    }

    /// <summary>A plain white square (coloured rectangles draw without one; this is for code that wants a sprite).</summary>
    public static Sprite Solid(string name, int size = 4)
    {
        var pixels = new byte[size * size * 4];
        Array.Fill(pixels, (byte)255);
        return new Sprite(name, size, size, pixels);
    }

    /// <summary>
    /// A white icon on a square canvas of <paramref name="size"/> pixels drawn by <paramref name="shape"/>, which takes
    /// points in −1..1 (y down) and returns the distance in the same units.
    /// </summary>
    public static Sprite Icon(string name, int size, Func<Vector2, float> shape)
    {
        float half = size * 0.5f;
        return FromDistance(name, size, size, p => shape((p - new Vector2(half)) / half) * half);
    }

    // Distance primitives, in whatever units the caller uses --------------------------------------------

    public static float RoundedBox(Vector2 p, Vector2 halfSize, float radius)
    {
        Vector2 q = Vector2.Abs(p) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    }

    public static float CircleAt(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>Distance to a simple polygon (convex or not), vertices in order.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> vertices)
    {
        float d = Vector2.DistanceSquared(p, vertices[0]);
        float sign = 1f;
        for (int i = 0, j = vertices.Length - 1; i < vertices.Length; j = i, i++)
        {
            Vector2 e = vertices[j] - vertices[i], w = p - vertices[i];
            Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= vertices[i].Y, c2 = p.Y < vertices[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
