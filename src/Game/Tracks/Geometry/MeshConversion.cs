/*
 * Copies mesh lists and RGBA vectors into the renderer's types, leaving the source mesh unchanged.
 */
using Tumblo.Engine.Rendering;

namespace Tumblo.Game.Tracks.Geometry;

/// <summary>Hands plain mesh arrays to the renderer.</summary>
public static class MeshConversion
{
    public static MeshData ToMeshData(this MeshArrays mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // Each spread makes a new collection, so a later Release on the source cannot empty what
        // is passed here.
        return new MeshData(mesh.Name, [.. mesh.Positions], [.. mesh.Normals], [.. mesh.Uvs], [.. mesh.Indices],
            mesh.Colours.Select(c => new Color(c.X, c.Y, c.Z, c.W)).ToArray());
    }

    public static Color ToColor(this System.Numerics.Vector4 c) => new(c.X, c.Y, c.Z, c.W);
}
