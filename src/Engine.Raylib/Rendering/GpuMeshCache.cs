using System.Numerics;
using Raylib_cs;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.RaylibBackend.Rendering;

/// <summary>One uploaded piece of a mesh with its box in the mesh's own space.</summary>
internal readonly record struct GpuPart(Mesh Mesh, Bounds Bounds);

/// <summary>
/// Uploads each <see cref="MeshData"/> once (again only when its version changes). A mesh that spreads wide
/// (a whole terrain or track) is cut into grid pieces so each can be culled on its own; Raylib meshes index
/// with 16 bits, so every piece is further split into parts of at most 65,535 vertices.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    public const int MaxVerticesPerPart = 65535;

    /// <summary>Meshes wider than this (metres, across X or Z) and with enough triangles are cut into pieces.</summary>
    public const float SpreadToSplit = 160f;

    public const float PieceSize = 80f;

    private const int TrianglesToSplit = 2000;

    private readonly Dictionary<MeshData, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> stale = [];

    private sealed class Entry(int version, GpuPart[] parts)
    {
        public int Version = version;
        public GpuPart[] Parts = parts;
    }

    /// <summary>How many meshes are uploaded.</summary>
    public int Count => entries.Count;

    /// <summary>The uploaded parts of <paramref name="mesh"/>, uploading first if needed.</summary>
    public GpuPart[] Get(MeshData mesh)
    {
        if (entries.TryGetValue(mesh, out Entry? entry))
        {
            if (entry.Version == mesh.Version) return entry.Parts;
            Unload(entry.Parts);
            entry.Parts = Upload(mesh);
            entry.Version = mesh.Version;
            return entry.Parts;
        }
        GpuPart[] parts = Upload(mesh);
        entries[mesh] = new Entry(mesh.Version, parts);
        stale.EnsureCapacity(entries.Count);
        return parts;
    }

    /// <summary>Frees uploads of meshes nobody draws any more.</summary>
    public void Forget(MeshData mesh)
    {
        if (entries.Remove(mesh, out Entry? entry)) Unload(entry.Parts);
    }

    /// <summary>Frees uploads of every mesh not in <paramref name="keep"/>.</summary>
    public void ForgetAllBut(HashSet<MeshData> keep)
    {
        stale.Clear();
        // The pairs, not the keys: the dictionary makes its key collection at the first ask, mid-race.
        foreach (KeyValuePair<MeshData, Entry> pair in entries)
            if (!keep.Contains(pair.Key)) stale.Add(pair.Key);
        foreach (MeshData mesh in stale) Forget(mesh);
    }

    public void Dispose()
    {
        foreach (Entry entry in entries.Values) Unload(entry.Parts);
        entries.Clear();
    }

    private static void Unload(GpuPart[] parts)
    {
        foreach (GpuPart part in parts)
        {
            GpuMemory.Remove(GpuMemoryKind.Meshes, Bytes(part.Mesh));
            Raylib.UnloadMesh(part.Mesh);
        }
    }

    private static GpuPart[] Upload(MeshData mesh)
    {
        // A mesh with nothing to draw yet (a trail before its first mark) has no parts.
        if (mesh.Indices.Length == 0) return [];
        IReadOnlyList<int[]> pieces = Pieces(mesh);
        // Most meshes fit one part as they stand: uploaded straight from their own arrays.
        if (pieces.Count == 1 && mesh.VertexCount <= MaxVerticesPerPart) return [new GpuPart(UploadPart(mesh, [], []), mesh.LocalBounds)];
        var parts = new List<GpuPart>();
        var splitter = new PartSplitter(mesh.VertexCount);
        // The pieces are the mesh's own vertices under subsets of its triangles: no copy of the mesh is made.
        foreach (int[] piece in pieces)
            splitter.Split(piece, MaxVerticesPerPart, (vertices, indices) => parts.Add(new GpuPart(UploadPart(mesh, vertices, indices), BoundsOf(mesh, vertices))));
        return [.. parts];
    }

    /// <summary>
    /// The triangles (indices into the mesh's vertices) of each piece: the whole mesh, or its grid cells when it
    /// spreads wide enough to be worth culling in parts.
    /// </summary>
    internal static IReadOnlyList<int[]> Pieces(MeshData mesh)
    {
        Vector3 size = mesh.LocalBounds.Size;
        bool wide = MathF.Max(size.X, size.Z) > SpreadToSplit && mesh.TriangleCount >= TrianglesToSplit;
        return wide ? [.. MeshBuilder.GridCells(mesh, PieceSize).Select(cell => cell.Indices)] : [mesh.Indices];
    }

    private static Bounds BoundsOf(MeshData mesh, ReadOnlySpan<int> vertices)
    {
        Vector3 min = mesh.Positions[vertices[0]], max = min;
        foreach (int v in vertices)
        {
            min = Vector3.Min(min, mesh.Positions[v]);
            max = Vector3.Max(max, mesh.Positions[v]);
        }
        return new Bounds(min, max);
    }

    /// <summary>
    /// Uploads part of <paramref name="source"/>: the source vertex of each part vertex (<paramref name="vertexMap"/>)
    /// and the part's indices, or, both empty, all of the source as it stands.
    /// </summary>
    private static unsafe Mesh UploadPart(MeshData source, ReadOnlySpan<int> vertexMap, ReadOnlySpan<ushort> partIndices)
    {
        bool whole = vertexMap.IsEmpty;
        int vertexCount = whole ? source.VertexCount : vertexMap.Length;
        int indexCount = whole ? source.Indices.Length : partIndices.Length;
        var mesh = new Mesh(vertexCount, indexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        if (source.Colors is not null) mesh.AllocColors();
        Span<Vector3> positions = mesh.VerticesAs<Vector3>();
        Span<Vector3> normals = mesh.NormalsAs<Vector3>();
        Span<Vector2> uvs = mesh.TexCoordsAs<Vector2>();
        for (int i = 0; i < vertexCount; i++)
        {
            int v = whole ? i : vertexMap[i];
            positions[i] = source.Positions[v];
            normals[i] = source.Normals[v];
            uvs[i] = source.Uvs[v];
        }
        if (source.Colors is not null)
        {
            Span<Raylib_cs.Color> colors = mesh.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < vertexCount; i++)
            {
                Tumblo.Engine.Rendering.Color c = source.Colors[whole ? i : vertexMap[i]];
                colors[i] = new Raylib_cs.Color(
                    Tumblo.Engine.Rendering.Color.ToByte(c.R), Tumblo.Engine.Rendering.Color.ToByte(c.G),
                    Tumblo.Engine.Rendering.Color.ToByte(c.B), Tumblo.Engine.Rendering.Color.ToByte(c.A));
            }
        }
        Span<ushort> target = mesh.IndicesAs<ushort>();
        if (whole)
        {
            for (int i = 0; i < indexCount; i++) target[i] = (ushort)source.Indices[i];
        }
        else
        {
            partIndices.CopyTo(target);
        }
        Raylib.UploadMesh(ref mesh, false);
        FreeArrays(ref mesh);
        GpuMemory.Add(GpuMemoryKind.Meshes, Bytes(mesh));
        return mesh;
    }

    /// <summary>
    /// Drawing reads only the GPU's buffers, so the vertex arrays they were filled from would only double them. The
    /// indices stay: the library draws a mesh without them as a plain triangle list.
    /// </summary>
    private static unsafe void FreeArrays(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = mesh.Normals = mesh.TexCoords = null;
        mesh.Colors = null;
    }

    /// <summary>Position, normal and texture coordinates per vertex, a colour when it has them, 16-bit indices.</summary>
    private static unsafe long Bytes(Mesh mesh)
    {
        const int ColorBuffer = 3;
        bool colors = mesh.VboId != null && mesh.VboId[ColorBuffer] != 0;
        return (long)mesh.VertexCount * (12 + 12 + 8 + (colors ? 4 : 0)) + (long)mesh.TriangleCount * 3 * 2;
    }
}
