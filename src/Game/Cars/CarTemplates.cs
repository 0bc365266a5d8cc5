using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Engine.Vehicles;
using Tumblo.Game.Data;
using Tumblo.Game.Tracks.Preview;

namespace Tumblo.Game.Cars;

/// <summary>
/// The cars' object templates, built from content/cars: "NAMEDisplay" is the garage model, "NAME" the drivable car,
/// whose race parts come from the builder the caller hands in. Their icons are the sprites "car/NAME"; the bot
/// portraits are "bot/0" to "bot/7".
/// </summary>
public static class CarTemplates
{
    public const int BotPortraits = 8;

    /// <summary>The wheels' anchor objects of the vehicle rig, and of the garage model's wheels.</summary>
    public static IReadOnlyList<string> WheelNames { get; } = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    /// <summary>
    /// Registers every shipped car's templates and icons, and the bot portraits; returns the car names.
    /// <paramref name="buildDrivable"/> fills a drivable car's root from its spec and shared visuals.
    /// </summary>
    public static IReadOnlyList<string> RegisterAll(Action<SceneObject, CarSpec, CarVisuals> buildDrivable)
    {
        ArgumentNullException.ThrowIfNull(buildDrivable);
        var names = new List<string>();
        foreach (CarSpec spec in CarSpecLoader.LoadAll())
        {
            var visuals = new Lazy<CarVisuals>(() => new CarVisuals(CarModelBuilder.Build(spec)));
            GameAssets.Register(new ObjectTemplate($"{spec.Name}Display", root => BuildDisplay(root, visuals.Value)));
            GameAssets.Register(new ObjectTemplate(spec.Name, root => buildDrivable(root, spec, visuals.Value)));
            SpriteLibrary.Default.Register($"car/{spec.Name}", () => ToSprite($"car/{spec.Name}", CarIcons.Render(visuals.Value.Model)));
            names.Add(spec.Name);
        }
        for (int i = 0; i < BotPortraits; i++)
        {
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
        for (int i = 0; i < 4; i++)
        {
            MeshRenderer wheel = Renderer(new SceneObject(WheelNames[i], root), visuals.Wheel, visuals.Tyre);
            wheel.Transform.LocalPosition = visuals.Model.WheelPositions[i];
        }
    }

    /// <summary>Vehicle rig dimensions that match the model: body box, wheel base, track and wheel size.</summary>
    public static CarRigSettings RigSettings(CarSpec spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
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

    /// <summary>The "Model" child: painted body, glass and lamps; the root's <see cref="CarLivery"/> can repaint the body.</summary>
    public static void AddModel(SceneObject root, CarVisuals visuals)
    {
        var model = new SceneObject("Model", root);
        MeshRenderer body = Renderer(new SceneObject("Body", model), visuals.Body, visuals.Paint);
        CarLivery livery = root.AddComponent<CarLivery>();
        (livery.Visuals, livery.Body) = (visuals, body);
        Renderer(new SceneObject("Glass", model), visuals.Glass, visuals.GlassMaterial);
        Renderer(new SceneObject("Lamps", model), visuals.Lights, visuals.Lamps).CastShadows = false;
    }

    public static MeshRenderer Renderer(SceneObject o, MeshData mesh, Material material) => o.AddComponent<MeshRenderer>().Set(mesh, material);

    private static Sprite ToSprite(string name, RgbaImage image) => new(name, image.Width, image.Height, image.Pixels);
}
