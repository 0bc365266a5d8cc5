/*
 * Checks how rigid bodies and static colliders behave in a simulated scene: settling, turning,
 * being moved by code, removal, drag and forces. Each test builds its objects through a
 * PhysicsScene helper, advances the simulation through its Host by a number of steps or seconds,
 * and then reads transforms, velocities, body counts or raycasts. After a change made by code, at
 * least one step runs before the result is read. xUnit creates a new instance of the class for
 * each case, so the scene field starts fresh and no body carries over to the next.
 */
using System.Numerics;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Physics;

public class RigidBodyTests
{
    private readonly PhysicsScene scene = new();

    [Fact]
    public void FallingBox_SettlesOnGround_AndTransformFollows()
    {
        scene.Ground();
        RigidBody box = scene.DynamicBox("box", new Vector3(0f, 3f, 0f), Vector3.One);
        scene.Host.StepSeconds(3f);

        // A unit box at rest has its centre at 0.5; the range allows it to sink 5 cm into the
        // ground but to hover by only 2 cm.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 1f)]
    [InlineData("hull", 0.5f)]
    public void EachShape_RestsOnGroundAtItsSize(string shape, float restHeight)
    {
        scene.Ground();
        var o = new SceneObject(shape);
        o.Transform.Position = new Vector3(0f, 3f, 0f);
        o.AddComponent<RigidBody>().Mass = 5f;
        switch (shape)
        {
            case "sphere": o.AddComponent<SphereCollider>().Radius = 0.5f; break;
            // A rest height of 1 means that Height spans the whole capsule, round ends included;
            // counted without them, the centre would lie higher.
            case "capsule": o.AddComponent<CapsuleCollider>().Height = 2f; break;
            // The hull gets the eight corners of a unit cube, two choices on each of three axes,
            // so it must rest at 0.5.
            default:
                o.AddComponent<ConvexHullCollider>().SetPoints(
                    from x in new[] { -0.5f, 0.5f } from y in new[] { -0.5f, 0.5f } from z in new[] { -0.5f, 0.5f } select new Vector3(x, y, z));
                break;
        }
        scene.Host.StepSeconds(3f);

        Assert.Equal(restHeight, o.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void CenterOfMass_IsWhereTheBodyTurns_AndTransformKeepsObjectOrigin()
    {
        RigidBody body = scene.DynamicBox("body", new Vector3(0f, 10f, 0f), Vector3.One);
        body.UseGravity = false;
        body.CenterOfMass = new Vector3(0f, 0f, 1f);
        body.AngularVelocity = new Vector3(0f, MathF.PI, 0f);
        scene.Host.StepSeconds(1f);

        // Half a turn about a point 1 m ahead puts the origin 2 m ahead, facing back.
        Assert.Equal(2f, body.Transform.Position.Z, 0.05f);
        Assert.True(body.Transform.Forward.Z < -0.99f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MovingTransformByCode_MovesTheBody(bool kinematic)
    {
        scene.Ground();
        RigidBody box = scene.DynamicBox("box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        box.IsKinematic = kinematic;
        // These steps put the body into the simulation first, so the new position has to reach a
        // body that is already being simulated instead of counting as its starting place.
        scene.Host.Step(10);
        box.Transform.Position = new Vector3(20f, 0.5f, 0f);
        scene.Host.Step(1);

        Assert.Equal(20f, box.WorldCenterOfMass.X, 0.01f);
        // The ray is long enough to reach the ground as well, so the check on the owner below
        // shows that the box's top, at about 1, was met first.
        Assert.True(scene.World.Raycast(new Vector3(20f, 5f, 0f), -Vector3.UnitY, 10f, out RaycastHit hit));
        Assert.Same(box.Owner, hit.SceneObject);
    }

    [Fact]
    public void StaticCollider_MovedByCode_IsHitAtItsNewPlace()
    {
        SceneObject wall = scene.StaticBox("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        wall.Transform.Position = new Vector3(30f, 0f, 5f);
        scene.Host.Step(1);

        Assert.False(scene.World.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, 20f, out _));
        Assert.True(scene.World.Raycast(new Vector3(30f, 0f, 0f), Vector3.UnitZ, 20f, out RaycastHit hit));
        // The wall is 1 m thick around z = 5, so its near face lies 4.5 m from the ray's start.
        Assert.Equal(4.5f, hit.Distance, 0.01f);
    }

    [Fact]
    public void BodyIsRemoved_WhenItsObjectIsDestroyed()
    {
        RigidBody box = scene.DynamicBox("box", new Vector3(0f, 0f, 5f), Vector3.One);
        box.UseGravity = false;
        scene.Host.Step(1);
        // Counted after a step, when the box has its body, and compared as a difference, so bodies
        // the world holds for other reasons don't matter.
        int before = scene.World.BodyCount;
        box.Owner.Destroy();
        scene.Host.Step(1);

        Assert.Equal(before - 1, scene.World.BodyCount);
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out _));
    }

    [Fact]
    public void DisablingRigidBody_LeavesItsCollidersStatic()
    {
        RigidBody box = scene.DynamicBox("box", new Vector3(0f, 5f, 0f), Vector3.One);
        scene.Host.Step(5);
        box.Enabled = false;
        float height = box.Transform.Position.Y;
        scene.Host.Step(20);

        // Compared without a tolerance: the box was falling when it was disabled, so even one more
        // step of motion would fail here.
        Assert.Equal(height, box.Transform.Position.Y);
        Assert.Null(box.GetComponent<BoxCollider>()!.AttachedRigidBody);
    }

    /// <summary>
    /// Free fall for 2 s covers about 19.6 m (half of 9.81 × 2²), which lies inside the 15 to 30 m
    /// of the undragged case; a drag of 100 must keep the drop under 1 m.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 1f)]
    [InlineData(0f, 15f, 30f)]
    public void Drag_SlowsFall(float drag, float minDrop, float maxDrop)
    {
        RigidBody box = scene.DynamicBox("box", new Vector3(0f, 100f, 0f), Vector3.One);
        box.Drag = drag;
        scene.Host.StepSeconds(2f);

        Assert.InRange(100f - box.Transform.Position.Y, minDrop, maxDrop);
    }

    [Fact]
    public void AddForce_ActsInTheComingStep()
    {
        RigidBody box = scene.DynamicBox("box", Vector3.Zero, Vector3.One, mass: 2f);
        box.UseGravity = false;
        box.AddForce(new Vector3(100f, 0f, 0f));
        scene.Host.Step(1);

        // 100 N on 2 kg for one 0.02 s step.
        Assert.Equal(1f, box.Velocity.X, 0.01f);
    }

    [Fact]
    public void SameScene_RunsTheSameTwice()
    {
        Vector3 first = RunTumble();
        Vector3 second = RunTumble();
        // Vector equality has no tolerance, so a difference in the last digit of one coordinate is
        // enough to fail.
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Builds its own scene on each call instead of using the field, so the second run can't be
    /// affected by bodies left from the first. The final positions are summed into one vector to
    /// compare.
    /// </summary>
    private static Vector3 RunTumble()
    {
        var run = new PhysicsScene();
        run.Ground();
        var boxes = new List<RigidBody>();
        for (int i = 0; i < 6; i++)
        {
            // Unit boxes start 1.1 m apart in height, leaving a 0.1 m gap, and each is shifted
            // sideways and spun differently, so they strike one another off centre as they land.
            RigidBody b = run.DynamicBox($"b{i}", new Vector3(i * 0.3f, 1f + i * 1.1f, i * 0.2f), Vector3.One);
            b.AngularVelocity = new Vector3(i, 1f, 0.5f);
            boxes.Add(b);
        }
        run.Host.StepSeconds(4f);
        return boxes.Aggregate(Vector3.Zero, (sum, b) => sum + b.Transform.Position);
    }
}
