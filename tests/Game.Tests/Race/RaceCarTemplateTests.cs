/*
 * Puts each named race car on flat ground in a headless host and checks it in three stages: its
 * parts, its rest on the wheels, and its drive under full throttle. The stages build on each
 * other, as the car must have settled before its distance and wheel spin mean anything.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Game.Cameras;
using Tumblo.Game.Data;
using Tumblo.Game.Driving;
using Tumblo.Game.Race;
using Tumblo.Game.Tests.Cars;

namespace Tumblo.Game.Tests.Race;

public class RaceCarTemplateTests
{
    public static TheoryData<string> Names() => CarTemplateTests.Names();

    [Theory]
    [MemberData(nameof(Names))]
    public void DrivableCar_SettlesOnTheRoadAndDrivesOffWithItsWheelsTurning(string name)
    {
        RaceCarTemplate.RegisterAll();
        var host = new HeadlessHost(frameDelta: 0.02f);
        (Vector3[] vertices, int[] indices) = PhysicsRaceFixture.FlatGrid(-50f, 50f, -50f, 250f, 25f);
        new SceneObject("Ground").AddComponent<MeshCollider>().SetMesh(vertices, indices);
        Assert.True(GameAssets.Templates.TryGet(name, out ITemplate template));
        SceneObject car = template.Instantiate(new Vector3(0, 0.3f, 0), Quaternion.Identity);
        Assert.NotNull(car.GetComponent<IRaceCar>());
        Assert.NotNull(car.GetComponent<PositioningCar>());
        nosParticles flames = car.GetComponent<nosParticles>()!;
        Assert.False(flames.Nos!.ActiveSelf);
        Assert.False(flames.smallfire!.ActiveSelf);
        Assert.NotNull(car.GetComponent<CrashFeedback>()?.Sparks);

        // 100 steps of 0.02 s give the car 2 s to drop from its start height of 0.3 and come to
        // rest.
        host.Step(100);
        Assert.InRange(car.Transform.Position.Y, -0.05f, 0.25f);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.98f);

        IRaceCar race = car.GetComponent<IRaceCar>()!;
        // Automatic input goes off first, so that the throttle set here drives the car.
        race.AutomaticInput = false;
        race.Throttle = 1f;
        Transform wheel = car.FindChild("WheelRL Model")!.Transform;
        host.Step(150);
        Assert.True(car.Transform.Position.Z > 20f, $"{name} moved only {car.Transform.Position.Z:0.0} m in 3 s");
        Quaternion before = wheel.Rotation;
        // Only one step, because over a longer time the wheel could come round to nearly the same
        // angle and seem still. A dot product below 0.999 means a turn of more than about 5
        // degrees.
        host.Step(1);
        Assert.True(MathF.Abs(Quaternion.Dot(before, wheel.Rotation)) < 0.999f, "the rear wheel does not spin");
        Assert.InRange(Vector3.Distance(wheel.Position, car.FindChild("WheelRL")!.Transform.Position), 0f, 0.5f);
    }
}
