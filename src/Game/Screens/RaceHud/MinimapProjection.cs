using System.Numerics;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// Where a world position falls on the minimap, seen from above with +Z up: canvas units from the map's centre (y
/// grows downwards, as in the interface), kept inside the square map.
/// </summary>
public readonly record struct MinimapProjection(Vector2 Centre, float Scale, float HalfSize)
{
    /// <summary>Fits the ground plan of <paramref name="points"/> into a square of <paramref name="size"/>, <paramref name="margin"/> from its edges.</summary>
    public static MinimapProjection Fit(ReadOnlySpan<Vector3> points, float size, float margin)
    {
        if (points.IsEmpty) return new MinimapProjection(Vector2.Zero, 1f, size * 0.5f);
        Vector2 min = Ground(points[0]), max = min;
        foreach (Vector3 p in points)
        {
            min = Vector2.Min(min, Ground(p));
            max = Vector2.Max(max, Ground(p));
        }
        Vector2 extent = max - min;
        // A circuit of one point (or a straight one) still gets a finite scale.
        float longest = MathF.Max(MathF.Max(extent.X, extent.Y), 1f);
        return new MinimapProjection((min + max) * 0.5f, (size - 2f * margin) / longest, size * 0.5f);
    }

    public Vector2 ToMap(Vector3 world)
    {
        var p = new Vector2((world.X - Centre.X) * Scale, (Centre.Y - world.Z) * Scale);
        return Vector2.Clamp(p, new Vector2(-HalfSize), new Vector2(HalfSize));
    }

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);
}
