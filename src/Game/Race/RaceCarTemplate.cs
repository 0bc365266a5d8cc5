using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Vehicles;
using Tumblo.Game.Audio;
using Tumblo.Game.Cameras;
using Tumblo.Game.Cars;
using Tumblo.Game.Driving;

namespace Tumblo.Game.Race;

/// <summary>
/// The drivable car a race spawns: the vehicle rig sized from the spec, the race's car view, progress tracker,
/// engine and tyre sounds, nitro flames, crash sparks, and the model with spinning wheels on top.
/// </summary>
public static class RaceCarTemplate
{
    /// <summary>Registers every shipped car's templates (see <see cref="CarTemplates"/>) with this drivable car.</summary>
    public static IReadOnlyList<string> RegisterAll() => CarTemplates.RegisterAll(Build);

    public static void Build(SceneObject root, CarSpec spec, CarVisuals visuals)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(spec);
        ArgumentNullException.ThrowIfNull(visuals);
        BuildVehicle(root, spec);
        root.AddComponent<VehicleCar>();
        root.AddComponent<PositioningCar>();
        root.AddComponent<CarAudio>();

        CarTemplates.AddModel(root, visuals);
        foreach (string name in CarTemplates.WheelNames)
        {
            SceneObject? anchor = root.FindChild(name);
            var visual = new SceneObject($"{name} Model", root);
            CarTemplates.Renderer(visual, visuals.Wheel, visuals.Tyre);
            visual.AddComponent<WheelVisual>().Wheel = anchor?.GetComponent<WheelCollider>();
        }
        new SceneObject("Shadow", root).AddComponent<BlobShadow>();
        AddFlames(root, spec);
        CrashFeedback.AddTo(root);
    }

    /// <summary>The vehicle rig with the spec's engine, grip, brakes and drag: everything that makes the car drive as it does.</summary>
    public static VehicleController BuildVehicle(SceneObject root, CarSpec spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        VehicleController vehicle = CarRig.Build(root, CarTemplates.RigSettings(spec));
        CarPhysics physics = spec.Physics;
        vehicle.Engine.MaxPower = physics.MaxPower;
        vehicle.MaxBrakeTorque = physics.BrakeTorque;
        vehicle.AirDrag = physics.AirDrag;
        for (int i = 0; i < vehicle.Axles.Count; i++)
            vehicle.Axles[i].SideGrip = physics.Grip * (i == vehicle.Axles.Count - 1 ? physics.RearGrip : 1f);
        // All four wheels drive: driven by the rear alone a car spends most of a lap at the tyres' limit, where more
        // power (a better car, the nitro) adds nothing.
        foreach (VehicleAxle axle in vehicle.Axles) axle.Driven = true;
        return vehicle;
    }

    // The nitro flame and the small exhaust flame, both out until the player uses them; computer cars lose both at spawn.
    private static void AddFlames(SceneObject root, CarSpec spec)
    {
        float tail = -spec.Body.Length * 0.5f - 0.1f, height = spec.Body.GroundClearance + 0.15f;
        SceneObject Flame(string name, float size, float rate, Color start)
        {
            var flame = new SceneObject(name, root);
            flame.Transform.LocalPosition = new Vector3(spec.Body.Width * 0.25f, height, tail);
            ParticleSystem particles = flame.AddComponent<ParticleSystem>();
            particles.Direction = new Vector3(0, 0.1f, -1f);
            particles.SpreadAngle = 8f;
            particles.MinSpeed = 3f;
            particles.MaxSpeed = 6f;
            particles.MinLifetime = 0.08f;
            particles.MaxLifetime = 0.18f;
            particles.EmissionRate = rate;
            particles.StartSize = size;
            particles.EndSize = size * 0.3f;
            particles.StartColor = start;
            particles.EndColor = new Color(1f, 0.2f, 0.05f, 0f);
            particles.Additive = true;
            particles.WorldSpace = false;
            return flame;
        }
        nosParticles flames = root.AddComponent<nosParticles>();
        flames.Nos = Flame("Nos", 0.5f, 90f, new Color(0.45f, 0.7f, 1f, 0.9f));
        flames.Nos.SetActive(false);
        flames.smallfire = Flame("Small Fire", 0.18f, 30f, new Color(1f, 0.7f, 0.3f, 0.8f));
        flames.smallfire.SetActive(false);
    }
}
