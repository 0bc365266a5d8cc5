/*
 * Turns each loaded car spec into two object templates and an icon, registered under names derived
 * from the spec's name. RegisterAll builds no mesh itself: it hands over delegates, and the first
 * of a car's delegates to run creates the CarVisuals that its templates and icon share.
 * BuildDisplay assembles a static model, while BuildDrivable lays down the physics rig first and
 * then adds the model, wheel visuals, shadow and flames to the same root.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Engine.Vehicles;
using Tumblo.Game.Data;
using Tumblo.Game.Driving;
using Tumblo.Game.Race;
using Tumblo.Game.Tracks.Geometry;
using Tumblo.Game.Tracks.Preview;

namespace Tumblo.Game.Cars;

/// <summary>
/// The cars' object templates, built from content/cars: "NAME" is the drivable car (vehicle rig, the race's car view,
/// progress tracker, nitro flames, model and spinning wheels), "NAMEDisplay" the garage model. Their icons are the
/// sprites "car/NAME"; the bot portraits are "bot/0" to "bot/7".
/// </summary>
public static class CarTemplates
{
    /// <summary>
    /// RegisterAll counts from 0 up to one less than this, so CarIcons.Bot has to accept each of
    /// those indices.
    /// </summary>
    public const int BotPortraits = 8;

    /// <summary>Registers every shipped car's templates and icons, and the bot portraits; returns the car names.</summary>
    public static IReadOnlyList<string> RegisterAll()
    {
        var names = new List<string>();
        foreach (CarSpec spec in CarSpecLoader.LoadAll())
        {
            // The three delegates below capture this one Lazy, so the model is built at the first
            // use of any of them and reused afterwards. Lazy's default mode runs the factory once
            // even if two threads ask together, and an exception from it is kept and thrown again
            // at each later use.
            var visuals = new Lazy<CarVisuals>(() => new CarVisuals(CarModelBuilder.Build(spec)));
            GameAssets.Register(new ObjectTemplate($"{spec.Name}Display", root => BuildDisplay(root, visuals.Value)));
            GameAssets.Register(new ObjectTemplate(spec.Name, root => BuildDrivable(root, spec, visuals.Value)));
            SpriteLibrary.Default.Register($"car/{spec.Name}", () => ToSprite($"car/{spec.Name}", CarIcons.Render(visuals.Value.Model)));
            names.Add(spec.Name);
        }
        for (int i = 0; i < BotPortraits; i++)
        {
            // The delegate needs its own copy: a for loop has a single i, which would read 8 once
            // the loop is over. The sprite's key can use i because that string is formed at once.
            int index = i;
            SpriteLibrary.Default.Register($"bot/{i}", () => ToSprite($"bot/{index}", CarIcons.Bot(index)));
        }
        return names;
    }

    /// <summary>The garage model: body, glass, lamps and wheels, no physics.</summary>
    public static void BuildDisplay(SceneObject root, CarVisuals visuals)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(visuals);
        AddModel(root, visuals);
        // Name and position are matched by index, so WheelPositions must follow the order of
        // WheelNames (0 is WheelFL, 3 is WheelRR) and hold at least four entries.
        for (int i = 0; i < 4; i++)
        {
            MeshRenderer wheel = Renderer(new SceneObject(WheelNames[i], root), visuals.Wheel, visuals.Tyre);
            wheel.Transform.LocalPosition = visuals.Model.WheelPositions[i];
        }
    }

    /// <summary>The car a race spawns: the vehicle rig sized from the spec, with its model on top.</summary>
    public static void BuildDrivable(SceneObject root, CarSpec spec, CarVisuals visuals)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(spec);
        ArgumentNullException.ThrowIfNull(visuals);
        CarRigSettings settings = RigSettings(spec);
        // The rig has to exist before the wheel loop below, which looks for children of root by
        // wheel name; nothing else in this method creates objects with those names.
        VehicleController vehicle = CarRig.Build(root, settings);
        vehicle.Engine.MaxPower = spec.Physics.MaxPower;
        // Axle 1 is taken as the rear one; a rig with fewer axles keeps the side grip it was built
        // with.
        if (vehicle.Axles.Count > 1) vehicle.Axles[1].SideGrip = spec.Physics.RearGrip;
        root.AddComponent<VehicleCar>();
        root.AddComponent<PositioningCar>();
        root.AddComponent<Tumblo.Game.Audio.CarAudio>();

        AddModel(root, visuals);
        foreach (string name in WheelNames)
        {
            SceneObject? anchor = root.FindChild(name);
            var visual = new SceneObject($"{name} Model", root);
            Renderer(visual, visuals.Wheel, visuals.Tyre);
            // A missing anchor leaves Wheel null instead of failing the build.
            visual.AddComponent<WheelVisual>().Wheel = anchor?.GetComponent<WheelCollider>();
        }
        new SceneObject("Shadow", root).AddComponent<BlobShadow>();
        AddFlames(root, spec);
    }

    /// <summary>Vehicle rig dimensions that match the model: body box, wheel base, track and wheel size.</summary>
    public static CarRigSettings RigSettings(CarSpec spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        // The box's height is the body plus 60% of the cabin, so it stops short of the roof: a
        // body of 0.6 and a cabin of 0.5 give 0.6 + 0.3 = 0.9.
        return new CarRigSettings
        {
            Mass = spec.Physics.Mass,
            BodySize = new Vector3(spec.Body.Width, spec.Body.Height + spec.Cabin.Height * 0.6f, spec.Body.Length),
            GroundClearance = spec.Body.GroundClearance,
            CenterOfMassHeight = spec.Physics.CentreOfMassHeight,
            WheelBase = spec.Wheels.WheelBase,
            Track = spec.Wheels.Track,
            WheelRadius = spec.Wheels.Radius,
            Spring = spec.Physics.Spring,
            Damper = spec.Physics.Damper,
        };
    }

    /// <summary>
    /// BuildDisplay gives these names to the wheels it makes, and BuildDrivable searches the rig
    /// for them; a name the rig does not use leaves that wheel's visual without a collider.
    /// </summary>
    private static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    private static void AddModel(SceneObject root, CarVisuals visuals)
    {
        var model = new SceneObject("Model", root);
        Renderer(new SceneObject("Body", model), visuals.Body, visuals.Paint);
        Renderer(new SceneObject("Glass", model), visuals.Glass, visuals.GlassMaterial);
        Renderer(new SceneObject("Lamps", model), visuals.Lights, visuals.Lamps).CastShadows = false;
    }

    // The nitro flame (off until used) and the small exhaust flame; computer cars lose both at spawn.
    private static void AddFlames(SceneObject root, CarSpec spec)
    {
        // The tail lies 0.1 beyond half the body length towards -Z: a length of 4 gives z = -2.1.
        float tail = -spec.Body.Length * 0.5f - 0.1f, height = spec.Body.GroundClearance + 0.15f;
        SceneObject Flame(string name, float size, float rate, Color start)
        {
            var flame = new SceneObject(name, root);
            // Both flames share this spot, a quarter of the body's width off the centre line: x =
            // 0.45 for a width of 1.8.
            flame.Transform.LocalPosition = new Vector3(spec.Body.Width * 0.25f, height, tail);
            ParticleSystem particles = flame.AddComponent<ParticleSystem>();
            particles.Direction = new Vector3(0, 0.1f, -1f);
            particles.SpreadAngle = 8f;
            // Speed and lifetime together set the flame's length: from about 3 × 0.08 = 0.24 to 6
            // × 0.18 = 1.08 units behind the car.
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
            // Local space ties the particles to the car, so the stream keeps pointing out of the
            // tail while the car moves and turns.
            particles.WorldSpace = false;
            return flame;
        }
        nosParticles flames = root.AddComponent<nosParticles>();
        flames.Nos = Flame("Nos", 0.5f, 90f, new Color(0.45f, 0.7f, 1f, 0.9f));
        // nosParticles.EnableNos switches this object later; the small fire has no such switch and
        // is left active.
        flames.Nos.SetActive(false);
        flames.smallfire = Flame("Small Fire", 0.18f, 30f, new Color(1f, 0.7f, 0.3f, 0.8f));
    }

    /// <summary>
    /// Set returns the renderer, which lets AddModel turn off the lamps' shadows in the same
    /// statement.
    /// </summary>
    private static MeshRenderer Renderer(SceneObject o, MeshData mesh, Material material) => o.AddComponent<MeshRenderer>().Set(mesh, material);

    private static Sprite ToSprite(string name, RgbaImage image) => new(name, image.Width, image.Height, image.Pixels);
}

/// <summary>One car's meshes and materials, made once and shared by every copy of its templates.</summary>
public sealed class CarVisuals
{
    /// <summary>
    /// Meshes are converted here and not in the getters, so each property hands out the same
    /// instance every time; the sharing between car copies rests on that.
    /// </summary>
    public CarVisuals(CarModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        Model = model;
        Body = model.Body.ToMeshData();
        Glass = model.Glass.ToMeshData();
        Lights = model.Lights.ToMeshData();
        Wheel = model.Wheel.ToMeshData();
        Paint = new Material($"{model.Spec.Name} paint", Color.White) { Glossiness = 0.8f };
        GlassMaterial = new Material($"{model.Spec.Name} glass", Color.White) { Glossiness = 1f };
        Lamps = new Material($"{model.Spec.Name} lamps", Color.White) { Emissive = new Color(0.9f, 0.9f, 0.9f) };
        Tyre = new Material($"{model.Spec.Name} tyre", Color.White) { Glossiness = 0.1f };
    }

    public CarModel Model { get; }

    public MeshData Body { get; }

    public MeshData Glass { get; }

    public MeshData Lights { get; }

    public MeshData Wheel { get; }

    public Material Paint { get; }

    public Material GlassMaterial { get; }

    public Material Lamps { get; }

    public Material Tyre { get; }
}
