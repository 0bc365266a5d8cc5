using System.Numerics;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// Triangle mesh data built in code: positions, normals, texture coordinates, optional vertex colours
/// and indices. Triangle (a, b, c) faces the side of Vector3.Cross(b − a, c − a).
/// The renderer uploads a mesh once; call <see cref="MarkChanged"/> after editing the arrays in place.
/// </summary>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length) throw new ArgumentException("Every vertex needs a normal.", nameof(normals));
        if (uvs.Length != positions.Length) throw new ArgumentException("Every vertex needs texture coordinates.", nameof(uvs));
        if (colors is not null && colors.Length != positions.Length) throw new ArgumentException("Every vertex needs a colour.", nameof(colors));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.", nameof(indices));
        foreach (int index in indices)
        {
            if ((uint)index >= (uint)positions.Length)
                throw new ArgumentException($"Index {index} is outside the {positions.Length} vertices.", nameof(indices));
        }
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        LocalBounds = Bounds.FromPoints(positions);
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Per-vertex colours, or null when the mesh has none.</summary>
    public Color[]? Colors { get; }

    public int[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Box around the vertices in the mesh's own space.</summary>
    public Bounds LocalBounds { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing the arrays in place so the renderer uploads them again.</summary>
    public void MarkChanged()
    {
        LocalBounds = Bounds.FromPoints(Positions);
        Version++;
    }
}
