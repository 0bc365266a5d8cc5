using System.Numerics;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Vehicles;

/// <summary>Dimensions of a car built by <see cref="CarRig"/>; the defaults are a 1500 kg rear-drive coupé.</summary>
public sealed record CarRigSettings
{
    public float Mass { get; init; } = 1500f;

    /// <summary>Body box, full extents; its bottom sits <see cref="GroundClearance"/> above the road at rest.</summary>
    public Vector3 BodySize { get; init; } = new(1.8f, 1.0f, 4.2f);

    public float GroundClearance { get; init; } = 0.25f;

    /// <summary>Height of the centre of mass above the road at rest.</summary>
    public float CenterOfMassHeight { get; init; } = 0.45f;

    public float WheelBase { get; init; } = 2.6f;

    public float Track { get; init; } = 1.6f;

    public float WheelRadius { get; init; } = 0.34f;

    public float SuspensionDistance { get; init; } = 0.2f;

    public float Spring { get; init; } = 35000f;

    public float Damper { get; init; } = 3500f;

    /// <summary>Friction of the body against walls and other cars; low, so cars glance off barriers.</summary>
    public float BodyFriction { get; init; } = 0.1f;
}

/// <summary>
/// Builds a drivable car on a scene object: a <see cref="RigidBody"/>, a <see cref="BoxCollider"/> body, four
/// <see cref="WheelCollider"/> children ("WheelFL", "WheelFR", "WheelRL", "WheelRR") and a
/// <see cref="VehicleController"/> with steered front and driven rear axles. The object's origin is on the road
/// under the middle of the car when it rests, so a car placed at a start marker on the road settles in place.
/// </summary>
public static class CarRig
{
    public static VehicleController Build(SceneObject root, CarRigSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        CarRigSettings s = settings ?? new CarRigSettings();

        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = s.Mass;
        body.AngularDrag = 0.1f;
        body.CenterOfMass = new Vector3(0f, s.CenterOfMassHeight, 0f);
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = s.BodySize;
        box.Center = new Vector3(0f, s.GroundClearance + s.BodySize.Y / 2f, 0f);
        box.Friction = s.BodyFriction;

        // At rest each spring carries a quarter of the weight; put the wheel centres one radius above the road then.
        float restCompression = MathF.Min(s.SuspensionDistance, s.Mass * 9.81f / 4f / s.Spring);
        float anchorHeight = s.WheelRadius + s.SuspensionDistance - restCompression;
        var wheels = new WheelCollider[4];
        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -0.5f : 0.5f) * s.Track;
            float z = (i < 2 ? 0.5f : -0.5f) * s.WheelBase;
            var wheelObject = new SceneObject(names[i], root);
            wheelObject.Transform.LocalPosition = new Vector3(x, anchorHeight, z);
            WheelCollider wheel = wheelObject.AddComponent<WheelCollider>();
            wheel.Radius = s.WheelRadius;
            wheel.SuspensionDistance = s.SuspensionDistance;
            wheel.Spring = s.Spring;
            wheel.Damper = s.Damper;
            wheel.ForceApplicationHeight = s.WheelRadius;
            wheels[i] = wheel;
        }

        VehicleController controller = root.AddComponent<VehicleController>();
        controller.Axles.Add(new VehicleAxle(wheels[0], wheels[1]) { Steered = true, BrakeShare = 1.15f });
        controller.Axles.Add(new VehicleAxle(wheels[2], wheels[3]) { Driven = true, Handbrake = true, BrakeShare = 0.85f, SideGrip = 1.15f });
        return controller;
    }
}
