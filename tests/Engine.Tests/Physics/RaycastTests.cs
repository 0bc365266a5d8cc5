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
        Assert.True(scene.World.Raycast(new Vector3(3f, 10f, 4f), new Vector3(0f, -2f, 0f), 50f, out RaycastHit hit));

        Assert.Equal(10f, hit.Distance, 0.001f);
        Assert.Equal(new Vector3(3f, 0f, 4f), hit.Point);
        Assert.True(hit.Normal.Y > 0.999f);
        Assert.Same(ground, hit.SceneObject);
        Assert.Null(hit.RigidBody);
    }

    [Fact]
    public void Ray_SkipsGivenBody_AndTriggers()
    {
        scene.Ground();
        scene.StaticBox("zone", new Vector3(0f, 2f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        RigidBody car = scene.DynamicBox("car", new Vector3(0f, 5f, 0f), Vector3.One);

        // Starting inside the car, aiming down through a trigger volume onto the ground.
        Assert.True(scene.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 20f, out RaycastHit hit, ignoreBody: car));
        Assert.Equal("ground", hit.SceneObject.Name);
        Assert.True(scene.World.Raycast(new Vector3(0f, 8f, 0f), -Vector3.UnitY, 20f, out hit));
        Assert.Same(car.Owner, hit.SceneObject);
        Assert.Same(car, hit.RigidBody);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 3f)]
    public void LayerMask_SkipsLayersOutsideIt(bool includeWallLayer, float expectedFromFar)
    {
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
        Assert.False(scene.World.Raycast(new Vector3(1f, -3f, 1f), Vector3.UnitY, 10f, out _));
    }
}
