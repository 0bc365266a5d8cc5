using System.Numerics;

namespace Tumblo.Game.Tracks.Geometry;

/// <summary>
/// A mesh as plain arrays, free of engine objects so it can be made on any thread. Triangle (a, b, c) faces
/// the side of Cross(b − a, c − a). Colours are linear RGBA in 0..1.
/// </summary>
public sealed class MeshArrays(string name)
{
    public string Name { get; } = name;

    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> Uvs { get; } = [];

    public List<Vector4> Colours { get; } = [];

    public List<int> Indices { get; } = [];

    public int VertexCount => Positions.Count;

    /// <summary>Hands the lists' memory back once the mesh has been copied elsewhere; the mesh is empty afterwards.</summary>
    public void Release()
    {
        Positions.Clear();
        Positions.TrimExcess();
        Normals.Clear();
        Normals.TrimExcess();
        Uvs.Clear();
        Uvs.TrimExcess();
        Colours.Clear();
        Colours.TrimExcess();
        Indices.Clear();
        Indices.TrimExcess();
    }

    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Vector4 colour)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        Colours.Add(colour);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>A flat-shaded triangle with its own three vertices (the low-poly look).</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector4 colour)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = AddVertex(a, n, new Vector2(0, 0), colour);
        AddVertex(b, n, new Vector2(1, 0), colour);
        AddVertex(c, n, new Vector2(0, 1), colour);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>A flat quad a-b-c-d in order around its edge, facing Cross(b − a, d − a).</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 colour)
    {
        Vector3 n = Vector3.Cross(b - a, d - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = AddVertex(a, n, new Vector2(0, 0), colour);
        AddVertex(b, n, new Vector2(1, 0), colour);
        AddVertex(c, n, new Vector2(1, 1), colour);
        AddVertex(d, n, new Vector2(0, 1), colour);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Appends another mesh moved by <paramref name="transform"/>.</summary>
    public void Append(MeshArrays other, Matrix4x4 transform)
    {
        ArgumentNullException.ThrowIfNull(other);
        int offset = Positions.Count;
        for (int i = 0; i < other.Positions.Count; i++)
        {
            Positions.Add(Vector3.Transform(other.Positions[i], transform));
            Vector3 n = Vector3.TransformNormal(other.Normals[i], transform);
            Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            Uvs.Add(other.Uvs[i]);
            Colours.Add(other.Colours[i]);
        }
        foreach (int index in other.Indices) Indices.Add(index + offset);
    }

    /// <summary>Axis-aligned bounds of the positions (zero box when empty).</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Count == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = Positions[0], max = Positions[0];
        foreach (Vector3 p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
