using System.Runtime.InteropServices;

namespace Tumblo.Engine.RaylibBackend.Rendering;

/// <summary>
/// Cuts triangles of one mesh into parts of at most a given number of vertices (Raylib meshes index with 16 bits).
/// Walks the triangles in order and starts a new part whenever the next triangle would bring in more vertices than
/// a part may hold. Its lookup arrays span the mesh's vertices and serve every call, so cutting a mesh's many grid
/// pieces does not make them afresh for each.
/// </summary>
internal sealed class PartSplitter(int vertexCount)
{
    private readonly int[] remap = new int[vertexCount];
    // The part a vertex was last taken into; parts are numbered across calls, so nothing needs clearing.
    private readonly int[] stamp = new int[vertexCount];
    private readonly List<int> vertices = [];
    private readonly List<ushort> indices = [];
    private int part;

    /// <summary>
    /// Hands each part to <paramref name="sink"/> as it is complete, in the splitter's own lists (good only during
    /// the call), so uploading a mesh makes no arrays for its parts.
    /// </summary>
    public void Split(int[] sourceIndices, int maxVertices, PartSink sink)
    {
        vertices.Clear();
        indices.Clear();
        part++;
        for (int t = 0; t < sourceIndices.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
                if (stamp[sourceIndices[t + k]] != part) fresh++;
            if (vertices.Count + fresh > maxVertices)
            {
                sink(CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(indices));
                vertices.Clear();
                indices.Clear();
                part++;
            }
            for (int k = 0; k < 3; k++)
            {
                int source = sourceIndices[t + k];
                if (stamp[source] != part)
                {
                    stamp[source] = part;
                    remap[source] = vertices.Count;
                    vertices.Add(source);
                }
                indices.Add((ushort)remap[source]);
            }
        }
        if (indices.Count > 0) sink(CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(indices));
    }
}

/// <summary>Takes one part: the mesh vertex of each part vertex, and the part's indices.</summary>
internal delegate void PartSink(ReadOnlySpan<int> vertices, ReadOnlySpan<ushort> indices);
