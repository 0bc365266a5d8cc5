/*
 * Turns a track's props into geometry twice over: Build gives the coloured meshes to draw,
 * Collision one plain mesh for the physics. Build walks the props in order, picks the mesh of the
 * prop's kind and lets Add append that kind's shapes to it. Collision does not look at the kind,
 * so a new kind needs a case in Add but nothing there. Sizes come from the prop's own height and
 * radius times its scale.
 */
using System.Numerics;
using Tumblo.Game.Common;
using Tumblo.Game.Tracks;
using Tumblo.Game.Tracks.Geometry;
using Tumblo.Game.Tracks.Props;

namespace Tumblo.Game.Screens.Level;

/// <summary>Low-poly models of a track's scenery props, merged into one mesh per kind so a level draws them in a few batches.</summary>
public static class ScenerySet
{
    private static readonly Vector4 Trunk = new(0.42f, 0.3f, 0.2f, 1f);
    private static readonly Vector4 Leaves = new(0.22f, 0.5f, 0.24f, 1f);
    private static readonly Vector4 Needles = new(0.16f, 0.38f, 0.22f, 1f);
    private static readonly Vector4 CactusGreen = new(0.32f, 0.55f, 0.28f, 1f);
    private static readonly Vector4 Stone = new(0.58f, 0.55f, 0.5f, 1f);
    private static readonly Vector4 RedRock = new(0.7f, 0.38f, 0.24f, 1f);
    private static readonly Vector4 GrassGreen = new(0.4f, 0.62f, 0.28f, 1f);

    public static List<MeshArrays> Build(PreparedTrack track)
    {
        var meshes = new Dictionary<string, MeshArrays>();
        // Seeded from the track's id, so a track gets the same sequence on each build. One
        // generator serves all props in turn, so adding or moving a tree or rock can reshape the
        // boulders after it.
        var random = new Random(StableHash.Of(track.Id));
        foreach (PropPlacement prop in track.Props)
        {
            // A mesh is made when its kind first turns up, so a kind the track lacks yields no
            // empty mesh.
            if (!meshes.TryGetValue(prop.Kind, out MeshArrays? mesh)) meshes[prop.Kind] = mesh = new MeshArrays("Scenery " + prop.Kind);
            Add(mesh, prop, random);
        }
        return [.. meshes.Values];
    }

    /// <summary>
    /// One collision mesh for every solid prop: an eight-sided prism each. One static mesh costs the physics far
    /// less per step than hundreds of separate colliders.
    /// </summary>
    public static MeshArrays Collision(PreparedTrack track)
    {
        var mesh = new MeshArrays("Props Collision");
        foreach (PropPlacement prop in track.Props)
        {
            if (!prop.Solid) continue;
            // Small props are widened to a radius of 0.2 and raised to a height of 1: a radius of
            // 0.1 at scale 1 becomes 0.2.
            float radius = MathF.Max(0.2f, prop.Radius * prop.Scale);
            float height = MathF.Max(1f, prop.Height * prop.Scale);
            // The prism starts half a unit below the prop and is half a unit taller, so its top
            // stays put: a height of 3 spans -0.5 to 3.
            Shapes.Frustum(mesh, prop.Position - Vector3.UnitY * 0.5f, height + 0.5f, radius, radius, 8, Stone);
        }
        return mesh;
    }

    private static void Add(MeshArrays mesh, PropPlacement prop, Random random)
    {
        Vector3 at = prop.Position;
        float s = prop.Scale;
        float h = prop.Height * s, r = prop.Radius * s;
        float turn = prop.Yaw * MathF.PI / 180f;
        switch (prop.Kind)
        {
            case PropKinds.Tree:
                Shapes.Frustum(mesh, at, h * 0.4f, r * 0.25f, r * 0.2f, 6, Trunk, turn);
                Shapes.Boulder(mesh, at + new Vector3(0, h * 0.65f, 0), new Vector3(r, h * 0.35f, r), random, Leaves);
                break;
            case PropKinds.Pine:
                Shapes.Frustum(mesh, at, h * 0.25f, r * 0.2f, r * 0.15f, 6, Trunk, turn);
                // The two cones overlap, from 0.2 to 0.7 and from 0.5 to 1 of the height, and the
                // lower one hides the trunk's top at 0.25.
                Shapes.Frustum(mesh, at + new Vector3(0, h * 0.2f, 0), h * 0.5f, r, 0f, 7, Needles, turn);
                Shapes.Frustum(mesh, at + new Vector3(0, h * 0.5f, 0), h * 0.5f, r * 0.7f, 0f, 7, Needles, turn);
                break;
            case PropKinds.Cactus:
                Shapes.Frustum(mesh, at, h, r * 0.45f, r * 0.35f, 6, CactusGreen, turn);
                // The arm's offset turns with the yaw about the vertical axis: 0 degrees puts it
                // along +X, 90 degrees along -Z.
                Vector3 side = new(MathF.Cos(turn) * r * 0.6f, 0, -MathF.Sin(turn) * r * 0.6f);
                Shapes.Frustum(mesh, at + side + new Vector3(0, h * 0.4f, 0), h * 0.35f, r * 0.25f, r * 0.2f, 5, CactusGreen, turn);
                break;
            case PropKinds.Rock:
                Shapes.Boulder(mesh, at + new Vector3(0, h * 0.35f, 0), new Vector3(r, h * 0.6f, r * 0.85f), random, Stone);
                break;
            case PropKinds.Mesa:
                Shapes.Frustum(mesh, at, h, r, r * 0.75f, 7, RedRock, turn);
                break;
            case PropKinds.CanyonWall:
                Shapes.Box(mesh, at + new Vector3(0, h * 0.5f, 0), new Vector3(r * 2f, h, r * 0.8f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn), RedRock);
                break;
            case PropKinds.Grass:
                Shapes.Frustum(mesh, at, h, r, 0f, 4, GrassGreen, turn);
                break;
            default:
                // A kind without a case still shows, as an upright stone box that ignores the yaw.
                Shapes.Box(mesh, at + new Vector3(0, h * 0.5f, 0), new Vector3(r, h, r), Quaternion.Identity, Stone);
                break;
        }
    }
}
