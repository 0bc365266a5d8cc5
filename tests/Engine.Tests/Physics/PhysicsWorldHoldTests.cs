/*
 * Runs two identical drops side by side and holds one partway, to show that a hold neither changes
 * a body nor leaves time to catch up. Both worlds take 70 live steps, and the final poses are
 * compared exactly, so the two set-ups must stay the same.
 */
using System.Numerics;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Physics;

public class PhysicsWorldHoldTests
{
    [Fact]
    public void AHeldWorld_KeepsEveryBodyAsItWas_AndOnReleaseGoesOnAsIfNoStepHadPassed()
    {
        (PhysicsScene held, RigidBody heldBox) = Dropping();
        (PhysicsScene free, RigidBody freeBox) = Dropping();
        held.Host.Step(10);
        free.Host.Step(10);

        held.World.Held = true;
        Vector3 position = heldBox.Transform.Position;
        // If these 37 frames were saved up and run on release, the held box would end ahead of the
        // free one.
        held.Host.Step(37);
        Assert.Equal(position, heldBox.Transform.Position);

        held.World.Held = false;
        held.Host.Step(60);
        free.Host.Step(60);
        Assert.Equal(freeBox.Transform.Position, heldBox.Transform.Position);
        Assert.Equal(freeBox.Transform.Rotation, heldBox.Transform.Rotation);
    }

    // A box tipped onto the ground from a metre up, so it falls, lands and tumbles.
    private static (PhysicsScene Scene, RigidBody Box) Dropping()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        RigidBody box = scene.DynamicBox("box", new Vector3(0f, 1f, 0f), Vector3.One);
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.4f, 0.2f);
        box.AngularVelocity = new Vector3(0f, 2f, 0f);
        return (scene, box);
    }
}
