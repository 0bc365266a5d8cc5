using System.Numerics;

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
        var cells = new Dictionary<(int, int), List<int>>();
        int[] indices = mesh.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            Vector3 centre = (mesh.Positions[indices[t]] + mesh.Positions[indices[t + 1]] + mesh.Positions[indices[t + 2]]) / 3f;
            var key = ((int)MathF.Floor(centre.X / cellSize), (int)MathF.Floor(centre.Z / cellSize));
            if (!cells.TryGetValue(key, out List<int>? cell)) cells[key] = cell = [];
            cell.Add(indices[t]);
            cell.Add(indices[t + 1]);
            cell.Add(indices[t + 2]);
        }
        return [.. cells.OrderBy(c => c.Key.Item2).ThenBy(c => c.Key.Item1).Select(c => (c.Key.Item1, c.Key.Item2, c.Value.ToArray()))];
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
