using System.Numerics;

namespace Tumblo.Engine.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// Cuts a large mesh (a terrain, a whole track) into pieces by a horizontal grid of
    /// <paramref name="cellSize"/> metres, each triangle going to the cell of its centre, so the renderer can
    /// skip the pieces out of view. Vertices are copied as they are: the pieces join without seams.
    /// </summary>
    public static IReadOnlyList<MeshData> SplitByGrid(MeshData mesh, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cell size must be positive.");
        var cells = new Dictionary<(int, int), List<int>>();
        int[] indices = mesh.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            Vector3 centre = (mesh.Positions[indices[t]] + mesh.Positions[indices[t + 1]] + mesh.Positions[indices[t + 2]]) / 3f;
            var key = ((int)MathF.Floor(centre.X / cellSize), (int)MathF.Floor(centre.Z / cellSize));
            if (!cells.TryGetValue(key, out List<int>? triangles)) cells[key] = triangles = [];
            triangles.Add(t);
        }

        var pieces = new List<MeshData>(cells.Count);
        var remap = new int[mesh.VertexCount];
        foreach (((int x, int z), List<int> triangles) in cells.OrderBy(c => c.Key.Item2).ThenBy(c => c.Key.Item1))
        {
            Array.Fill(remap, -1);
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var uvs = new List<Vector2>();
            var colors = mesh.Colors is null ? null : new List<Color>();
            var pieceIndices = new List<int>(triangles.Count * 3);
            foreach (int t in triangles)
            {
                for (int k = 0; k < 3; k++)
                {
                    int source = indices[t + k];
                    if (remap[source] < 0)
                    {
                        remap[source] = positions.Count;
                        positions.Add(mesh.Positions[source]);
                        normals.Add(mesh.Normals[source]);
                        uvs.Add(mesh.Uvs[source]);
                        colors?.Add(mesh.Colors![source]);
                    }
                    pieceIndices.Add(remap[source]);
                }
            }
            pieces.Add(new MeshData($"{mesh.Name} [{x},{z}]", [.. positions], [.. normals], [.. uvs], [.. pieceIndices], colors?.ToArray()));
        }
        return pieces;
    }
}
