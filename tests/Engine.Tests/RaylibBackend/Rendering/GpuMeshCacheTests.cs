using System.Numerics;
using Tumblo.Engine.RaylibBackend.Rendering;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Tests.RaylibBackend.Rendering;

public class GpuMeshCacheTests
{
    [Theory]
    [InlineData(100)]
    [InlineData(65535)]
    public void Split_KeepsEveryTriangleAndNoPartExceedsTheVertexLimit(int limit)
    {
        var b = new MeshBuilder();
        // 300 × 300 cells: 90,601 vertices, more than one 16-bit part can index.
        b.AddTerrain(Vector3.Zero, new Vector2(300f, 300f), 300, 300, (x, z) => MathF.Sin(x) + z * 0.01f);
        MeshData mesh = b.Build("big");

        var parts = GpuMeshCache.Split(mesh.Indices, mesh.VertexCount, limit);

        Assert.True(parts.Count >= (mesh.VertexCount + limit - 1) / limit);
        Assert.All(parts, p => Assert.True(p.Vertices.Length <= limit));
        Assert.Equal(mesh.Indices.Length, parts.Sum(p => p.Indices.Length));
        // Each part's triangles point at the same source vertices, in the same order, as the original.
        int t = 0;
        foreach ((int[] vertices, ushort[] indices) in parts)
        {
            foreach (ushort index in indices)
                Assert.Equal(mesh.Indices[t++], vertices[index]);
        }
    }

    [Theory]
    [InlineData(600f, 60, true)]    // a whole terrain: cut into pieces
    [InlineData(600f, 10, false)]   // wide but a handful of triangles: not worth it
    [InlineData(100f, 60, false)]   // a prop or a car: kept whole
    public void WideDetailedMeshes_AreCutIntoPiecesForCulling(float size, int cells, bool cut)
    {
        var b = new MeshBuilder();
        b.AddTerrain(Vector3.Zero, new Vector2(size, size), cells, cells, (x, z) => 0f);
        MeshData mesh = b.Build("ground");

        IReadOnlyList<int[]> pieces = GpuMeshCache.Pieces(mesh);

        Assert.Equal(cut, pieces.Count > 1);
        Assert.Equal(mesh.Indices.Order(), pieces.SelectMany(p => p).Order());
    }
}
