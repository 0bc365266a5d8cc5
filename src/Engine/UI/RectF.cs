/*
 * Keeps a rectangle as an immutable value: edges, centre and size are computed from its four
 * numbers, and each operation returns a new one. Intersect and Inset stop width and height at
 * zero.
 */
using System.Numerics;

namespace Tumblo.Engine.UI;

/// <summary>An axis-aligned rectangle: top-left corner, width and height (y grows downwards).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// Left and top edges count as inside, right and bottom do not, so a point on the border of two
    /// touching rectangles belongs to one.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    public RectF Intersect(RectF other)
    {
        float x = Math.Max(X, other.X), y = Math.Max(Y, other.Y);
        float r = Math.Min(Right, other.Right), b = Math.Min(Bottom, other.Bottom);
        // Disjoint spans 0..10 and 20..30 give x = 20 and r = 10, so the width becomes 0 rather
        // than -10.
        return new RectF(x, y, Math.Max(0f, r - x), Math.Max(0f, b - y));
    }

    public RectF Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);

    public RectF Inset(float left, float top, float right, float bottom) =>
        new(X + left, Y + top, Math.Max(0f, Width - left - right), Math.Max(0f, Height - top - bottom));
}
