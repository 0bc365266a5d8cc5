using System.Numerics;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Physics;

/// <summary>What the library's tree keeps for a level's static geometry, which every step would otherwise walk.</summary>
public class StaticGeometryTests
{
    private readonly PhysicsScene scene = new();

    [Fact]
    public void StaticShapes_MakeNoPairsAmongThemselves_AndSleepFromTheFirstStep()
    {
        var road = new SceneObject("road");
        (Vector3[] vertices, int[] indices) = PhysicsScene.FlatGrid(40f, 20);
        road.AddComponent<MeshCollider>().SetMesh(vertices, indices);
        // A wall across the road and one moved by code after it was built: both overlap the road's triangles.
        scene.StaticBox("wall", new Vector3(0f, 0.5f, 0f), new Vector3(40f, 1f, 1f));
        SceneObject moved = scene.StaticBox("moved", new Vector3(5f, 0.5f, 5f), Vector3.One);
        scene.Host.Step(1);
        moved.Transform.Position = new Vector3(-5f, 0.5f, -5f);
        scene.Host.Step(2);

        Jitter2.Collision.DynamicTree tree = scene.World.Jitter.DynamicTree;
        Assert.Equal(0, tree.HashSetInfo.Count);
        Assert.Equal(0, tree.Proxies.ActiveCount);
    }

    [Fact]
    public void BodyDroppedOnSleepingRoad_StillLandsOnIt()
    {
        var road = new SceneObject("road");
        (Vector3[] vertices, int[] indices) = PhysicsScene.FlatGrid(40f, 20);
        road.AddComponent<MeshCollider>().SetMesh(vertices, indices);
        scene.Host.Step(5);
        RigidBody box = scene.DynamicBox("box", new Vector3(3f, 2f, 3f), Vector3.One);
        PhysicsRecorder log = box.Owner.AddComponent<PhysicsRecorder>();
        scene.Host.StepSeconds(2f);

        Assert.Equal(["box:begin:road"], log.Lines);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, 2f)]   // scaled: the mesh made ready in its own space must be placed afresh
    [InlineData(false, 2f)]
    public void ARoadMadeReadyBeforehand_CarriesABox_WhereverItsObjectStands(bool madeReady, float scale)
    {
        var road = new SceneObject("road");
        road.Transform.Position = new Vector3(0f, 3f, 0f);
        road.Transform.LocalScale = new Vector3(scale);
        (Vector3[] vertices, int[] indices) = PhysicsScene.FlatGrid(40f, 20);
        var collider = road.AddComponent<MeshCollider>();
        if (madeReady) collider.SetMesh(new CollisionMesh(vertices, indices));
        else collider.SetMesh(vertices, indices);
        // Over the road's outer part: 15 of its 20 m half-width, as scaled.
        RigidBody box = scene.DynamicBox("box", new Vector3(15f * scale, 5f, 0f), Vector3.One);
        scene.Host.StepSeconds(2f);

        Assert.Equal(800, collider.TriangleCount);
        Assert.Equal(3.5f, box.Transform.Position.Y, 0.05f);
    }
}
