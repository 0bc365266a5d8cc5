using System.Numerics;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles and builds a <see cref="MeshData"/>. Every helper keeps the winding rule:
/// triangle (a, b, c) faces the side of Vector3.Cross(b − a, c − a). Shapes are appended with an optional
/// placement matrix and vertex colour, so one builder can assemble a whole car or prop into one mesh.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];
    private bool hasColors;

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    /// <summary>Placement applied to every vertex appended from now on (identity by default).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    /// <summary>Colour given to vertices appended from now on; null leaves them white and adds no colour channel.</summary>
    public Color? VertexColor { get; set; }

    /// <summary>Adds one vertex (in the builder's placement) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Matrix4x4 placement = Placement;
        positions.Add(Vector3.Transform(position, placement));
        normals.Add(TransformNormal(normal, placement));
        uvs.Add(uv);
        // Vertices added before the first coloured one stay white.
        if (VertexColor is not null) hasColors = true;
        colors.Add(VertexColor ?? Color.White);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices; flips it when the placement mirrors space, so it keeps facing outward.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (Placement.GetDeterminant() < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a quad of existing vertices given in order around it: triangles (a, b, c) and (a, c, d).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat quad facing Cross(p1 − p0, p2 − p0), texture coordinates (0,0) (1,0) (1,1) (0,1) times <paramref name="uvScale"/>.</summary>
    public void AddFlatQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 uvScale)
    {
        Vector3 normal = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
        int a = AddVertex(p0, normal, Vector2.Zero);
        int b = AddVertex(p1, normal, new Vector2(uvScale.X, 0f));
        int c = AddVertex(p2, normal, uvScale);
        int d = AddVertex(p3, normal, new Vector2(0f, uvScale.Y));
        AddQuad(a, b, c, d);
    }

    /// <summary>Appends a whole mesh, placed by <paramref name="transform"/> (and the builder's placement).</summary>
    public void Append(MeshData mesh, Matrix4x4 transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Matrix4x4 saved = Placement;
        Color? savedColor = VertexColor;
        Placement = transform * saved;
        int first = positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Color source = mesh.Colors?[i] ?? Color.White;
            VertexColor = mesh.Colors is null && tint is null ? savedColor : source * (tint ?? Color.White);
            AddVertex(mesh.Positions[i], mesh.Normals[i], mesh.Uvs[i]);
        }
        int[] source3 = mesh.Indices;
        for (int i = 0; i < source3.Length; i += 3)
            AddTriangle(first + source3[i], first + source3[i + 1], first + source3[i + 2]);
        Placement = saved;
        VertexColor = savedColor;
    }

    public MeshData Build(string name) =>
        new(name, [.. positions], [.. normals], [.. uvs], [.. indices], hasColors ? [.. colors] : null);

    /// <summary>A copy of <paramref name="mesh"/> moved by <paramref name="transform"/>.</summary>
    public static MeshData Transformed(MeshData mesh, Matrix4x4 transform)
    {
        var builder = new MeshBuilder();
        builder.Append(mesh, transform);
        return builder.Build(mesh.Name);
    }

    /// <summary>One mesh holding all the given meshes at their placements.</summary>
    public static MeshData Merge(string name, IEnumerable<(MeshData Mesh, Matrix4x4 Transform)> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var builder = new MeshBuilder();
        foreach ((MeshData mesh, Matrix4x4 transform) in parts) builder.Append(mesh, transform);
        return builder.Build(name);
    }

    private static Vector3 TransformNormal(Vector3 normal, in Matrix4x4 placement)
    {
        if (placement.IsIdentity) return normal;
        // Normals follow the inverse transpose so non-uniform scale keeps them perpendicular.
        if (!Matrix4x4.Invert(placement, out Matrix4x4 inverse)) return normal;
        Vector3 n = Vector3.TransformNormal(normal, Matrix4x4.Transpose(inverse));
        float length = n.Length();
        return length > 1e-12f ? n / length : normal;
    }
}
