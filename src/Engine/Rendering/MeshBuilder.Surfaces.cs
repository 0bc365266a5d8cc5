using System.Numerics;

namespace Tumblo.Engine.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// Sweeps a cross-section along a path (roads, kerbs, walls, barriers). The path's frame keeps world up:
    /// a profile point (x, y) sits x to the right of and y above the path point. Each profile segment faces the
    /// left of the way from one profile point to the next, seen looking along the path, so a profile running
    /// from left (−x) to right (+x) makes a surface that faces up. Segments get hard edges between them.
    /// Texture u runs across the profile by its length times <paramref name="uvScale"/>, v along the path.
    /// </summary>
    public void AddExtrusion(IReadOnlyList<Vector3> path, IReadOnlyList<Vector2> profile, bool closed, float uvScale = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(profile);
        if (path.Count < 2) throw new ArgumentException("A path needs at least two points.", nameof(path));
        if (profile.Count < 2) throw new ArgumentException("A cross-section needs at least two points.", nameof(profile));

        int count = path.Count;
        var rights = new Vector3[count];
        var ups = new Vector3[count];
        var along = new float[count + 1];
        for (int i = 0; i < count; i++)
        {
            Vector3 previous = i > 0 ? path[i - 1] : closed ? path[count - 1] : path[i];
            Vector3 next = i < count - 1 ? path[i + 1] : closed ? path[0] : path[i];
            Vector3 forward = SafeNormalize(next - previous, Vector3.UnitZ);
            rights[i] = SafeNormalize(Vector3.Cross(Vector3.UnitY, forward), Vector3.UnitX);
            ups[i] = Vector3.Cross(forward, rights[i]);
            if (i > 0) along[i] = along[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        }
        along[count] = along[count - 1] + Vector3.Distance(path[count - 1], path[0]);

        float across = 0f;
        int rows = closed ? count + 1 : count;
        for (int k = 0; k < profile.Count - 1; k++)
        {
            Vector2 p0 = profile[k], p1 = profile[k + 1];
            Vector2 direction = p1 - p0;
            float length = direction.Length();
            if (length < 1e-6f) continue;
            var normal2 = new Vector2(-direction.Y, direction.X) / length;
            int first = VertexCount;
            for (int row = 0; row < rows; row++)
            {
                int i = row % count;
                Vector3 normal = rights[i] * normal2.X + ups[i] * normal2.Y;
                float v = along[row] * uvScale;
                AddVertex(path[i] + rights[i] * p0.X + ups[i] * p0.Y, normal, new Vector2(across * uvScale, v));
                AddVertex(path[i] + rights[i] * p1.X + ups[i] * p1.Y, normal, new Vector2((across + length) * uvScale, v));
            }
            for (int row = 0; row < rows - 1; row++)
            {
                int a = first + row * 2;
                AddQuad(a, a + 2, a + 3, a + 1);
            }
            across += length;
        }
    }

    /// <summary>
    /// A height-field grid over <paramref name="size"/> (X by Z) starting at <paramref name="origin"/>, facing up,
    /// with smooth normals from the height function and optional per-vertex colour.
    /// </summary>
    public void AddTerrain(Vector3 origin, Vector2 size, int cellsX, int cellsZ, Func<float, float, float> height,
        float uvScale = 0.1f, Func<float, float, float, Color>? color = null)
    {
        ArgumentNullException.ThrowIfNull(height);
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellsX), "A terrain needs at least one cell each way.");
        if (size.X <= 0f || size.Y <= 0f) throw new ArgumentOutOfRangeException(nameof(size), size, "Terrain size must be positive.");
        float dx = size.X / cellsX, dz = size.Y / cellsZ;
        float e = MathF.Min(dx, dz) * 0.5f;
        Color? saved = VertexColor;
        int first = VertexCount;
        for (int j = 0; j <= cellsZ; j++)
        {
            for (int i = 0; i <= cellsX; i++)
            {
                float x = origin.X + i * dx, z = origin.Z + j * dz;
                float y = origin.Y + height(x, z);
                // Surface y = h(x, z) has normal (−∂h/∂x, 1, −∂h/∂z).
                var normal = Vector3.Normalize(new Vector3(
                    (height(x - e, z) - height(x + e, z)) / (2f * e), 1f, (height(x, z - e) - height(x, z + e)) / (2f * e)));
                if (color is not null) VertexColor = color(x, y, z);
                AddVertex(new Vector3(x, y, z), normal, new Vector2(x * uvScale, z * uvScale));
            }
        }
        VertexColor = saved;
        int row = cellsX + 1;
        for (int j = 0; j < cellsZ; j++)
        {
            for (int i = 0; i < cellsX; i++)
            {
                int a = first + j * row + i;
                AddQuad(a, a + row, a + row + 1, a + 1);
            }
        }
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float length = v.Length();
        return length > 1e-6f ? v / length : fallback;
    }
}
