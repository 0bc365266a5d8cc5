using System.Numerics;
using Tumblo.Game.Tracks.Geometry;

namespace Tumblo.Game.Tracks;

/// <summary>
/// The ground round a track as a height grid, cut into mesh chunks. Under and beside the road the ground is
/// pressed below the lowest edge of the road so it never shows through; farther out it rises into the theme's relief.
/// </summary>
public sealed class Terrain
{
    /// <summary>Distance between grid points, metres.</summary>
    public const float Spacing = 5f;

    /// <summary>How far the ground stays below the road's lowest edge, metres.</summary>
    public const float Clearance = 0.35f;

    private const int ChunkCells = 64;
    private const float Margin = 180f;
    private const int BandRows = 16;

    private readonly float[] heights;

    private Terrain(Vector2 origin, int columns, int rows, float[] heights, IReadOnlyList<MeshArrays> chunks)
    {
        Origin = origin;
        Columns = columns;
        Rows = rows;
        this.heights = heights;
        Chunks = chunks;
    }

    /// <summary>World (x, z) of grid point (0, 0).</summary>
    public Vector2 Origin { get; }

    /// <summary>Grid points along x and along z.</summary>
    public int Columns { get; }

    public int Rows { get; }

    public IReadOnlyList<MeshArrays> Chunks { get; }

    public float GridHeight(int column, int row) => heights[row * Columns + column];

    /// <summary>Ground height under a point, following the mesh's own triangles (the edge of the grid outside it).</summary>
    public float HeightAt(float x, float z)
    {
        float gx = Math.Clamp((x - Origin.X) / Spacing, 0f, Columns - 1.001f);
        float gz = Math.Clamp((z - Origin.Y) / Spacing, 0f, Rows - 1.001f);
        int c = (int)gx, r = (int)gz;
        float fx = gx - c, fz = gz - r;
        float h00 = GridHeight(c, r), h10 = GridHeight(c + 1, r), h01 = GridHeight(c, r + 1), h11 = GridHeight(c + 1, r + 1);
        // Cells are split along the (0,0)-(1,1) diagonal, as in the mesh.
        return fx >= fz
            ? h00 + (h10 - h00) * fx + (h11 - h10) * fz
            : h00 + (h11 - h01) * fx + (h01 - h00) * fz;
    }

    /// <summary>The ground round <paramref name="line"/>; without <paramref name="chunks"/> only the height grid, for a run that draws nothing.</summary>
    internal static Terrain Build(CentreLine line, RoadLayout layout, EnvironmentTheme theme, int seed, bool chunks)
    {
        TrackSample[] samples = line.Samples;
        float minX = samples.Min(s => s.Centre.X) - Margin, maxX = samples.Max(s => s.Centre.X) + Margin;
        float minZ = samples.Min(s => s.Centre.Z) - Margin, maxZ = samples.Max(s => s.Centre.Z) + Margin;
        int columns = (int)MathF.Ceiling((maxX - minX) / Spacing) + 1, rows = (int)MathF.Ceiling((maxZ - minZ) / Spacing) + 1;
        var origin = new Vector2(minX, minZ);

        // Any grid cell touching the road footprint must have all its corners pressed down.
        float floorZone = layout.BarrierOffset + layout.BarrierThickness + Spacing * 1.5f + 1f;
        float reach = Margin * 2f;
        int count = columns * rows;
        var floor = new float[count];
        var nearest = new float[count];
        var nearestLow = new float[count];
        var weightSum = new float[count];
        var weightedHeight = new float[count];
        Array.Fill(floor, float.PositiveInfinity);
        Array.Fill(nearest, float.PositiveInfinity);

        // Bands of rows are filled side by side. Each band takes the samples in order, so every cell sums the same
        // terms in the same order as one pass over the whole grid would.
        int bands = (rows + BandRows - 1) / BandRows;
        Parallel.For(0, bands, band =>
        {
            int bandFirst = band * BandRows, bandLast = Math.Min(rows - 1, bandFirst + BandRows - 1);
            foreach (TrackSample s in samples)
            {
                float low = MathF.Min(s.Across(-layout.BarrierOffset - layout.BarrierThickness).Y, s.Across(layout.BarrierOffset + layout.BarrierThickness).Y) - Clearance;
                int c0 = Math.Max(0, (int)((s.Centre.X - reach - minX) / Spacing)), c1 = Math.Min(columns - 1, (int)((s.Centre.X + reach - minX) / Spacing) + 1);
                int r0 = Math.Max(bandFirst, (int)((s.Centre.Z - reach - minZ) / Spacing)), r1 = Math.Min(bandLast, (int)((s.Centre.Z + reach - minZ) / Spacing) + 1);
                for (int r = r0; r <= r1; r++)
                {
                    float dz = minZ + r * Spacing - s.Centre.Z;
                    for (int c = c0; c <= c1; c++)
                    {
                        float dx = minX + c * Spacing - s.Centre.X;
                        float d = MathF.Sqrt(dx * dx + dz * dz);
                        if (d > reach) continue;
                        int i = r * columns + c;
                        if (d < floorZone && low < floor[i]) floor[i] = low;
                        if (d < nearest[i])
                        {
                            nearest[i] = d;
                            nearestLow[i] = low;
                        }
                        float t = 1f - d / reach;
                        float w = t * t / (d * d + 400f);
                        weightSum[i] += w;
                        weightedHeight[i] += w * low;
                    }
                }
            }
        });

        var noise = new ValueNoise(seed);
        float farBase = samples.Average(s => s.Centre.Y) - 2f;
        var heights = new float[count];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int i = r * columns + c;
                if (!float.IsPositiveInfinity(floor[i]))
                {
                    heights[i] = floor[i];
                    continue;
                }
                float x = minX + c * Spacing, z = minZ + r * Spacing;
                float baseHeight = weightSum[i] > 0 ? weightedHeight[i] / weightSum[i] : farBase;
                float d = float.IsPositiveInfinity(nearest[i]) ? reach : nearest[i];
                float rise = SmoothStep((d - floorZone) / theme.ReliefRise);
                float relief = theme.ReliefHeight * noise.Fractal(x, z, theme.ReliefScale) * 1.6f;
                float start = float.IsPositiveInfinity(nearest[i]) ? baseHeight : nearestLow[i];
                heights[i] = start + (baseHeight - start) * rise + relief * rise;
            }
        }

        if (!chunks) return new Terrain(origin, columns, rows, heights, []);
        var meshes = new List<MeshArrays>();
        Vector4 lowColour = EnvironmentTheme.Colour(theme.GroundLow), highColour = EnvironmentTheme.Colour(theme.GroundHigh);
        float reliefSpan = MathF.Max(1f, theme.ReliefHeight * 1.6f);
        for (int r0 = 0; r0 < rows - 1; r0 += ChunkCells)
        {
            for (int c0 = 0; c0 < columns - 1; c0 += ChunkCells)
            {
                int c1 = Math.Min(columns - 1, c0 + ChunkCells), r1 = Math.Min(rows - 1, r0 + ChunkCells);
                var mesh = new MeshArrays($"Terrain_{c0 / ChunkCells}_{r0 / ChunkCells}");
                int width = c1 - c0 + 1;
                for (int r = r0; r <= r1; r++)
                {
                    for (int c = c0; c <= c1; c++)
                    {
                        float x = minX + c * Spacing, z = minZ + r * Spacing, h = heights[r * columns + c];
                        Vector3 normal = GridNormal(heights, columns, rows, c, r);
                        int i = r * columns + c;
                        float above = h - (float.IsPositiveInfinity(nearest[i]) ? farBase : nearestLow[i]);
                        float t = Math.Clamp(above / reliefSpan + (noise.Fractal(x + 911f, z - 377f, 25f) - 0.5f) * 0.5f, 0f, 1f);
                        Vector4 colour = Vector4.Lerp(lowColour, highColour, t) * (0.85f + 0.3f * normal.Y * normal.Y - 0.15f);
                        colour.W = 1f;
                        mesh.AddVertex(new Vector3(x, h, z), normal, new Vector2(x / 20f, z / 20f), colour);
                    }
                }
                for (int r = 0; r < r1 - r0; r++)
                {
                    for (int c = 0; c < c1 - c0; c++)
                    {
                        int a = r * width + c, b = a + 1, d = a + width, e = d + 1;
                        // Up-facing: (a, d, e) and (a, e, b) with x right and z forward.
                        mesh.AddTriangle(a, d, e);
                        mesh.AddTriangle(a, e, b);
                    }
                }
                meshes.Add(mesh);
            }
        }
        return new Terrain(origin, columns, rows, heights, meshes);
    }

    private static Vector3 GridNormal(float[] h, int columns, int rows, int c, int r)
    {
        float l = h[r * columns + Math.Max(0, c - 1)], rt = h[r * columns + Math.Min(columns - 1, c + 1)];
        float b = h[Math.Max(0, r - 1) * columns + c], f = h[Math.Min(rows - 1, r + 1) * columns + c];
        return Vector3.Normalize(new Vector3(l - rt, 2f * Spacing, b - f));
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
