using System.Numerics;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Tests.Physics;
using Tumblo.Engine.Vehicles;

namespace Tumblo.Engine.Tests.Vehicles;

/// <summary>A flat mesh road, 600 m wide and 6 km long along +Z, with one car on it, stepped one physics step per frame.</summary>
internal sealed class TestTrack
{
    public TestTrack(float power = 400f, float mass = 1500f)
    {
        var road = new SceneObject("road");
        (Vector3[] vertices, int[] indices) = PhysicsScene.FlatGrid(-300f, 300f, -300f, 6000f, 50f);
        road.AddComponent<MeshCollider>().SetMesh(vertices, indices);
        CarObject = new SceneObject("car");
        Car = CarRig.Build(CarObject, new CarRigSettings { Mass = mass });
        Car.Engine.MaxPower = power;
        Car.Input.AutomaticInput = false;
        Settle();
    }

    public HeadlessHost Host { get; } = new(frameDelta: 0.02f);

    public SceneObject CarObject { get; }

    public VehicleController Car { get; }

    public PhysicsWorld World => PhysicsWorld.Of(Host.Runtime);

    public float Time => Host.Runtime.Clock.Time;

    public void Settle() => Host.StepSeconds(1f);

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test after <paramref name="maxSeconds"/>.</summary>
    public float StepUntil(Func<bool> condition, float maxSeconds)
    {
        float start = Time;
        Assert.True(Host.StepUntil(condition, (int)(maxSeconds / 0.02f)), $"condition not met within {maxSeconds} s");
        return Time - start;
    }

    /// <summary>Full throttle until the car reaches <paramref name="kmh"/>.</summary>
    public void AccelerateTo(float kmh)
    {
        Car.Input.Throttle = 1f;
        StepUntil(() => Car.SpeedKmh >= kmh, 60f);
    }

    /// <summary>Holds about <paramref name="kmh"/> by switching the throttle, for <paramref name="seconds"/>, calling <paramref name="each"/> every step.</summary>
    public void Cruise(float kmh, float seconds, Action each)
    {
        int steps = (int)(seconds / 0.02f);
        for (int i = 0; i < steps; i++)
        {
            Car.Input.Throttle = Car.SpeedKmh < kmh ? 1f : 0f;
            Host.Step();
            each();
        }
    }
}
