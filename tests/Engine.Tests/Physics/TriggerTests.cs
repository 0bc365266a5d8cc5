/*
 * Checks that a trigger volume reports bodies entering and leaving without pushing them.
 * PhysicsRecorder components write each event down as a line of text, which the tests compare
 * after running the scene.
 */
using System.Numerics;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Physics;

public class TriggerTests
{
    private readonly PhysicsScene scene = new();

    [Fact]
    public void BodyPassingThrough_EntersAndExitsOnce_OnBothObjects_WithTheirTags()
    {
        SceneObject zone = scene.StaticBox("zone", new Vector3(0f, 0.5f, 10f), new Vector3(6f, 3f, 4f), tag: "brakeWall", trigger: true);
        PhysicsRecorder zoneLog = zone.AddComponent<PhysicsRecorder>();
        RigidBody car = scene.DynamicBox("car", new Vector3(0f, 0.5f, 0f), Vector3.One);
        car.Owner.Tag = "Player";
        car.UseGravity = false;
        // At 10 m/s for 2 s the car's centre travels from z = 0 to about 20, right through the
        // zone, which spans z = 8 to 12.
        car.Velocity = new Vector3(0f, 0f, 10f);
        PhysicsRecorder carLog = car.Owner.AddComponent<PhysicsRecorder>();
        scene.Host.StepSeconds(2f);

        Assert.Equal(["car:enter:zone:brakeWall", "car:exit:zone:brakeWall"], carLog.Lines);
        Assert.Equal(["zone:enter:car:Player", "zone:exit:car:Player"], zoneLog.Lines);
        // No push from the volume: the body went straight through at full speed.
        Assert.Equal(10f, car.Velocity.Z, 0.01f);
        Assert.True(car.Transform.Position.Z > 19f);
    }

    [Fact]
    public void BodyRestingInsideVolume_StaysInside()
    {
        scene.Ground();
        SceneObject zone = scene.StaticBox("zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true);
        RigidBody box = scene.DynamicBox("box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        PhysicsRecorder log = box.Owner.AddComponent<PhysicsRecorder>();
        scene.Host.StepSeconds(5f);

        // Sorted because the order of landing and entering isn't what is tested; the exact list
        // still rules out a repeated enter or an exit during the 5 s.
        Assert.Equal(["box:begin:ground", "box:enter:zone:Untagged"], log.Lines.Order());
        Assert.Single(zone.GetComponents<BoxCollider>());
    }
}
