using System.Numerics;
using Tumblo.Engine.RaylibBackend.Rendering;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Tests.RaylibBackend.Rendering;

public class PartSplitterTests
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

        var parts = new List<(int[] Vertices, ushort[] Indices)>();
        new PartSplitter(mesh.VertexCount).Split(mesh.Indices, limit, (vertices, indices) => parts.Add((vertices.ToArray(), indices.ToArray())));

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
}
