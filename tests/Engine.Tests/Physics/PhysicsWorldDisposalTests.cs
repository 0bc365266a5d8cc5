/*
 * Checks what remains usable once a physics world is disposed, directly or through its runtime:
 * its bodies are gone, components can still be switched off quietly, and running it throws. xUnit
 * makes a new instance for each test and calls Dispose afterwards, which ends that test's log
 * capture.
 */
using System.Numerics;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Physics;

public sealed class PhysicsWorldDisposalTests : IDisposable
{
    private readonly PhysicsScene scene = new();
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void DisposingTheRuntime_FreesItsPhysicsWorld()
    {
        scene.Ground();
        scene.DynamicBox("box", new Vector3(0f, 2f, 0f), Vector3.One);
        scene.Host.Step(5);
        // Fetched before disposal, because the property looks the world up through the runtime.
        PhysicsWorld world = scene.World;
        // The ground counts too, although it has no RigidBody component.
        Assert.Equal(2, world.BodyCount);

        scene.Host.Runtime.Dispose();

        Assert.True(world.IsDisposed);
        Assert.Equal(0, world.BodyCount);
    }

    [Fact]
    public void ComponentsSwitchedOffAfterDisposal_LeaveTheFreedWorldAlone()
    {
        SceneObject ground = scene.Ground();
        RigidBody box = scene.DynamicBox("box", new Vector3(0f, 2f, 0f), Vector3.One);
        // Without gravity the velocity stays exactly (1, 0, 0), which the last assertion relies
        // on.
        box.UseGravity = false;
        box.Velocity = new Vector3(1f, 0f, 0f);
        scene.Host.Step();

        scene.World.Dispose();
        box.Owner.SetActive(false);
        ground.SetActive(false);

        Assert.Empty(log.Errors);
        Assert.Equal(new Vector3(1f, 0f, 0f), box.Velocity);
    }

    [Theory]
    [InlineData("step")]
    [InlineData("ray cast")]
    public void DisposedWorld_RefusesToRunOn(string action)
    {
        PhysicsWorld world = scene.World;
        world.Dispose();
        // Disposing twice must not throw.
        world.Dispose();

        Action act = action == "step"
            ? () => world.Step(0.02f)
            : () => world.Raycast(Vector3.UnitY, -Vector3.UnitY, 10f, out _);
        Assert.Throws<ObjectDisposedException>(act);
    }
}
