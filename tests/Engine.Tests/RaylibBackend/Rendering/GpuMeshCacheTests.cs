using System.Numerics;
using Tumblo.Engine.RaylibBackend.Rendering;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Tests.RaylibBackend.Rendering;

public class GpuMeshCacheTests
{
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
