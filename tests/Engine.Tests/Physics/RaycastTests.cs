/*
 * Tests ray casts against boxes, triggers, layers and triangle meshes, first with hand-worked
 * distances and then against the physics library's own tree. TreeRaycast repeats the world's rules
 * for triggers and the ignored body, so both answers can be compared exactly. Several tests cast
 * before any step, so they also rely on new colliders being hit at once.
 */
using System.Numerics;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Physics;

public class RaycastTests
{
    private readonly PhysicsScene scene = new();

    [Fact]
    public void Hit_GivesPointNormalDistanceAndCollider()
    {
        SceneObject ground = scene.Ground();
        // The direction has length 2, yet the expected distance is 10: distances are in world
        // units, not multiples of the vector given.
        Assert.True(scene.World.Raycast(new Vector3(3f, 10f, 4f), new Vector3(0f, -2f, 0f), 50f, out RaycastHit hit));

        Assert.Equal(10f, hit.Distance, 0.001f);
        Assert.Equal(new Vector3(3f, 0f, 4f), hit.Point);
        Assert.True(hit.Normal.Y > 0.999f);
        Assert.Same(ground, hit.SceneObject);
        // The ground is a collider without a RigidBody, so a valid hit can carry null here.
        Assert.Null(hit.RigidBody);
    }

    [Fact]
    public void Ray_SkipsGivenBody_AndTriggers()
    {
        scene.Ground();
        // The trigger fills y 1.5 to 2.5, between the car and the ground, so a cast that counted
        // triggers would stop there.
        scene.StaticBox("zone", new Vector3(0f, 2f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        RigidBody car = scene.DynamicBox("car", new Vector3(0f, 5f, 0f), Vector3.One);

        // Starting inside the car, aiming down through a trigger volume onto the ground.
        Assert.True(scene.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 20f, out RaycastHit hit, ignoreBody: car));
        Assert.Equal("ground", hit.SceneObject.Name);
        // With nothing ignored, the same line from higher up meets the car's top at 5.5 first.
        Assert.True(scene.World.Raycast(new Vector3(0f, 8f, 0f), -Vector3.UnitY, 20f, out hit));
        Assert.Same(car.Owner, hit.SceneObject);
        Assert.Same(car, hit.RigidBody);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 3f)]
    public void LayerMask_SkipsLayersOutsideIt(bool includeWallLayer, float expectedFromFar)
    {
        // The near box's front face is at z = 3 and the far one's at 6. Clearing bit 9 from the
        // mask hides the near box, which gives 3 + 3 = 6.
        SceneObject near = scene.StaticBox("near", new Vector3(0f, 0f, 3.5f), Vector3.One);
        near.Layer = 9;
        scene.StaticBox("far", new Vector3(0f, 0f, 6.5f), Vector3.One);
        int mask = includeWallLayer ? CollisionMatrix.AllLayers : ~(1 << 9);

        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out RaycastHit hit, mask));
        Assert.Equal(3f + expectedFromFar, hit.Distance, 0.001f);
    }

    [Fact]
    public void MeshTriangles_AreHitFromTheFrontOnly()
    {
        var road = new SceneObject("road");
        (Vector3[] vertices, int[] indices) = PhysicsScene.FlatGrid(20f, 4);
        road.AddComponent<MeshCollider>().SetMesh(vertices, indices);

        Assert.True(scene.World.Raycast(new Vector3(1f, 3f, 1f), -Vector3.UnitY, 10f, out RaycastHit hit));
        Assert.Equal(3f, hit.Distance, 0.001f);
        Assert.True(hit.Normal.Y > 0.999f);
        // From below, the ray meets the back of the same triangle and passes through.
        Assert.False(scene.World.Raycast(new Vector3(1f, -3f, 1f), Vector3.UnitY, 10f, out _));
    }

    [Fact]
    public void ShortAndLongRays_OverBumpyGroundBoxesAndACar_HitWhatTheWorldsTreeHits()
    {
        var ground = new SceneObject("bumps");
        (Vector3[] vertices, int[] indices) = PhysicsScene.FlatGrid(-30f, 30f, -30f, 30f, 3f);
        // Heights now range from -1 to 1, which gives the triangles differing normals to compare.
        // Only vertices move, so the indices stay valid.
        for (int i = 0; i < vertices.Length; i++) vertices[i].Y = MathF.Sin(vertices[i].X * 0.7f) * MathF.Cos(vertices[i].Z * 0.4f);
        ground.AddComponent<MeshCollider>().SetMesh(vertices, indices);
        scene.StaticBox("post", new Vector3(4f, 1f, -6f), new Vector3(1f, 3f, 1f));
        scene.StaticBox("zone", new Vector3(-5f, 1f, 5f), new Vector3(6f, 2f, 6f), trigger: true);
        RigidBody car = scene.DynamicBox("car", new Vector3(-8f, 1.5f, -3f), new Vector3(2f, 1f, 4f));
        scene.Host.Step(1);

        var random = new Random(11);
        int hits = 0;
        for (int i = 0; i < 3000; i++)
        {
            // Origins stay within 28 of the centre on a mesh reaching 30, and start at 2 or
            // higher, above the tallest bump.
            var origin = new Vector3(random.NextSingle() * 56f - 28f, 2f + random.NextSingle() * 2f, random.NextSingle() * 56f - 28f);
            Vector3 direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, -1.5f, random.NextSingle() - 0.5f));
            // One ray in ten reaches 60 m; the rest reach 1 to 4 m and may stop short of the
            // ground, so hits and misses are both compared.
            float reach = i % 10 == 0 ? 60f : 1f + random.NextSingle() * 3f;
            RigidBody? ignore = i % 3 == 0 ? car : null;
            bool found = scene.World.Raycast(origin, direction, reach, out RaycastHit hit, ignoreBody: ignore);

            bool treeFound = TreeRaycast(origin, direction, reach, ignore, out float treeDistance, out Vector3 treeNormal);
            Assert.Equal(treeFound, found);
            if (!found) continue;
            hits++;
            // No tolerance is given: the world's cast must return the very value the tree does.
            Assert.Equal(treeDistance, hit.Distance);
            Assert.Equal(treeNormal, hit.Normal);
        }
        // Keeps the comparison meaningful: at least 1000 of the 3000 rays must hit and at least
        // 100 must miss.
        Assert.InRange(hits, 1000, 2900);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StaticMesh_MovedOrRemovedAfterRaysWereCast_IsHitWhereItIsNow(bool remove)
    {
        var road = new SceneObject("road");
        (Vector3[] vertices, int[] indices) = PhysicsScene.FlatGrid(20f, 4);
        road.AddComponent<MeshCollider>().SetMesh(vertices, indices);
        // Casting before the change matters, since the test is about results that could go stale
        // after a first ray.
        Assert.True(scene.World.Raycast(new Vector3(1f, 1f, 1f), -Vector3.UnitY, 2f, out _));

        if (remove) road.Destroy();
        else road.Transform.Position = new Vector3(40f, 0.5f, 0f);
        scene.Host.Step(1);

        Assert.False(scene.World.Raycast(new Vector3(1f, 1f, 1f), -Vector3.UnitY, 2f, out _));
        // The moved mesh spans x 30 to 50 at height 0.5, so a ray from y = 1 hits after 0.5. Once
        // removed, it must be missed here as well.
        Assert.Equal(!remove, scene.World.Raycast(new Vector3(41f, 1f, 1f), -Vector3.UnitY, 2f, out RaycastHit moved));
        if (!remove) Assert.Equal(0.5f, moved.Distance, 0.001f);
    }

    /// <summary>
    /// Serves as the reference answer. The filter accepts only shapes whose collider is no trigger
    /// and, when a body is to be ignored, is not attached to it. The caller reads distance and
    /// normal only after a hit.
    /// </summary>
    private bool TreeRaycast(Vector3 origin, Vector3 direction, float reach, RigidBody? ignore, out float distance, out Vector3 normal)
    {
        // As the world's own cast does, on the direction divided by its length.
        bool found = scene.World.Jitter.DynamicTree.RayCast(origin.ToJitter(), (direction / direction.Length()).ToJitter(), reach,
            proxy => proxy is IColliderShape { Collider: { IsTrigger: false } collider } && (ignore is null || collider.Body != ignore.Body),
            null, out _, out Jitter2.LinearMath.JVector n, out distance);
        normal = n.ToNumerics();
        return found;
    }
}
