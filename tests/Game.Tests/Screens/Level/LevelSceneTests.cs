/*
 * Prepares the first shipped level without a runtime, then has a headless host build the scene
 * from it. The first half checks that the builder's lists gave up their memory, the second that
 * drawing and collision still have all they need, so the geometry is not held twice.
 */
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Screens.Level;
using Tumblo.Game.Tracks;
using Tumblo.Game.Tracks.Geometry;

namespace Tumblo.Game.Tests.Screens.Level;

public sealed class LevelSceneTests
{
    [Fact]
    public void A_prepared_level_waiting_for_its_scene_holds_its_drawn_meshes_once_and_builds_every_one()
    {
        var level = new LevelScene(TrackLoader.ShippedIds().First());
        // The work happens as the sequence is enumerated; the progress values themselves are not
        // needed.
        foreach (float _ in level.Prepare()) { }

        // The builder's lists were copied into the meshes to draw and the collision meshes, and handed back.
        PreparedTrack track = level.Track!;
        MeshArrays[] copied = [.. track.RoadMeshes, .. track.Terrain.Chunks, track.Barriers, track.RoadCollision, track.BarrierCollision];
        // Capacity is checked and not Count, because a list that was only cleared would keep its
        // array.
        Assert.All(copied, m => Assert.Equal(0, m.Positions.Capacity));

        var host = new HeadlessHost();
        // Registers the instance prepared above, so the scene is built from the level whose lists
        // are already empty.
        host.Runtime.Scenes.Register("Level", () => level);
        host.Runtime.Scenes.LoadNow("Level");
        List<MeshRenderer> drawn = host.Runtime.FindAll<MeshRenderer>().Where(r => r.Owner.Parent?.Name == "Track").ToList();
        Assert.Contains(drawn, r => r.Owner.Name == "Barriers");
        Assert.Contains(drawn, r => r.Owner.Name.StartsWith("Terrain", StringComparison.Ordinal));
        Assert.All(drawn, r => Assert.True(r.Mesh!.Positions.Length > 0, $"{r.Owner.Name} has no vertices"));
        // The road and the barriers still collide: their colliders have the triangles.
        MeshCollider[] walls = [.. host.Runtime.FindAll<MeshCollider>().Where(c => c.Owner.Name is "Road Surface" or "Barrier Walls")];
        Assert.Equal(2, walls.Length);
        Assert.All(walls, c => Assert.True(c.TriangleCount > 1000, $"{c.Owner.Name} has {c.TriangleCount} triangles"));
    }
}
