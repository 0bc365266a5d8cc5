using System.Numerics;
using System.Runtime.InteropServices;

namespace Tumblo.Engine.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// Sorts a large mesh's triangles (a terrain, a whole track) into the cells of a horizontal grid of
    /// <paramref name="cellSize"/> metres, each triangle going to the cell of its centre: per cell, row by row, the
    /// indices of its triangles into the mesh's own vertices. Nothing of the mesh is copied.
    /// </summary>
    public static IReadOnlyList<(int X, int Z, int[] Indices)> GridCells(MeshData mesh, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cell size must be positive.");
        // Counted first, so each cell's array is made once at its size (a whole track's indices pass through here).
        var counts = new Dictionary<(int, int), int>();
        int[] indices = mesh.Indices;
        for (int t = 0; t < indices.Length; t += 3) CollectionsMarshal.GetValueRefOrAddDefault(counts, CellOf(mesh, t, cellSize), out _) += 3;
        var cells = counts.ToDictionary(count => count.Key, count => (Indices: new int[count.Value], Filled: 0));
        for (int t = 0; t < indices.Length; t += 3)
        {
            ref (int[] Indices, int Filled) cell = ref CollectionsMarshal.GetValueRefOrNullRef(cells, CellOf(mesh, t, cellSize));
            cell.Indices[cell.Filled++] = indices[t];
            cell.Indices[cell.Filled++] = indices[t + 1];
            cell.Indices[cell.Filled++] = indices[t + 2];
        }
        return [.. cells.OrderBy(c => c.Key.Item2).ThenBy(c => c.Key.Item1).Select(c => (c.Key.Item1, c.Key.Item2, c.Value.Indices))];
    }

    private static (int, int) CellOf(MeshData mesh, int triangle, float cellSize)
    {
        int[] indices = mesh.Indices;
        Vector3 centre = (mesh.Positions[indices[triangle]] + mesh.Positions[indices[triangle + 1]] + mesh.Positions[indices[triangle + 2]]) / 3f;
        return ((int)MathF.Floor(centre.X / cellSize), (int)MathF.Floor(centre.Z / cellSize));
    }

    /// <summary>
    /// Cuts a large mesh into a mesh per cell of <see cref="GridCells"/>, so each can be culled on its own. Vertices
    /// are copied as they are: the pieces join without seams.
    /// </summary>
    public static IReadOnlyList<MeshData> SplitByGrid(MeshData mesh, float cellSize)
    {
        IReadOnlyList<(int X, int Z, int[] Indices)> cells = GridCells(mesh, cellSize);
        var pieces = new List<MeshData>(cells.Count);
        var remap = new int[mesh.VertexCount];
        foreach ((int x, int z, int[] cellIndices) in cells)
        {
            Array.Fill(remap, -1);
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var uvs = new List<Vector2>();
            var colors = mesh.Colors is null ? null : new List<Color>();
            var pieceIndices = new int[cellIndices.Length];
            for (int i = 0; i < cellIndices.Length; i++)
            {
                int source = cellIndices[i];
                if (remap[source] < 0)
                {
                    remap[source] = positions.Count;
                    positions.Add(mesh.Positions[source]);
                    normals.Add(mesh.Normals[source]);
                    uvs.Add(mesh.Uvs[source]);
                    colors?.Add(mesh.Colors![source]);
                }
                pieceIndices[i] = remap[source];
            }
            pieces.Add(new MeshData($"{mesh.Name} [{x},{z}]", [.. positions], [.. normals], [.. uvs], pieceIndices, colors?.ToArray()));
        }
        return pieces;
    }
}
