/*
 * Checks the cars made from the spec files, from the raw data to the finished display object.
 * Specs come from CarSpecLoader, CarModelBuilder turns one into meshes and wheel positions, and
 * CarTemplates.RegisterAll fills the shared sprite library and template table that the later tests
 * read. Tests of single cars run once for each loaded spec name.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Game.Cars;
using Tumblo.Game.Data;

namespace Tumblo.Game.Tests.Cars;

public class CarTemplateTests
{
    /// <summary>
    /// Has to be static for MemberData. Reading the names from the loader gives a new spec its own
    /// test cases without a change here.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (CarSpec spec in CarSpecLoader.LoadAll()) data.Add(spec.Name);
        return data;
    }

    [Fact]
    public void Catalogue_HasSixCarsThatLookDifferent()
    {
        var specs = CarSpecLoader.LoadAll();
        Assert.True(specs.Count >= 6);
        Assert.Equal(specs.Count, specs.Select(s => s.Colours.Paint).Distinct().Count());
        // No two cars share their proportions.
        var shapes = specs.Select(s => (MathF.Round(s.Body.Length, 1), MathF.Round(s.Body.Height + s.Cabin.Height, 1), s.Body.Spoiler, MathF.Round(s.Cabin.Length, 1))).ToList();
        // Tuples compare by value, and lengths are rounded to 0.1 first, so cars of 4.21 and 4.24
        // with all else alike would count as the same shape.
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
        // Every car named by the catalogue has its spec.
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "presets", "cars"), "*.json"))
        {
            // A preset without a CarInGame entry throws here and fails the test as well.
            string name = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("CarInGame").GetString()!;
            Assert.Contains(specs, s => s.Name == name);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Model_WheelsSitUnderTheBodyAndTheLampsAtItsEnds(string name)
    {
        CarModel model = CarModelBuilder.Build(CarSpecLoader.LoadAll().Single(s => s.Name == name));
        (Vector3 min, Vector3 max) = model.Body.Bounds();
        foreach (Vector3 wheel in model.WheelPositions)
        {
            // A wheel centre as high as its radius puts the tyre's lowest point at zero, on the
            // ground.
            Assert.Equal(model.Spec.Wheels.Radius, wheel.Y, 3);
            Assert.InRange(wheel.Z, min.Z, max.Z);
            // The absolute value covers left and right wheels alike: at least 0.4 from the centre
            // line, and no more than 0.1 outside the body.
            Assert.InRange(MathF.Abs(wheel.X), 0.4f, max.X + 0.1f);
        }
        (Vector3 lampMin, Vector3 lampMax) = model.Lights.Bounds();
        // Front and rear lamps share one mesh, so its bounds must come within 0.4 of both ends of
        // the body.
        Assert.True(lampMax.Z > max.Z - 0.4f && lampMin.Z < min.Z + 0.4f, "lamps are not at the nose and tail");
        Assert.True(model.Glass.Bounds().Max.Y > max.Y - 0.5f);
    }

    [Fact]
    public void Sprites_AreRegisteredForEveryCarAndBot()
    {
        // The callback is handed three values and ignores them; here only the returned names and
        // the registered sprites matter.
        IReadOnlyList<string> cars = CarTemplates.RegisterAll(static (_, _, _) => { });
        foreach (string car in cars)
        {
            Sprite icon = SpriteLibrary.Default.Get($"car/{car}");
            // Pixels hold four bytes each, and every index with remainder 3 is an alpha value.
            // Some must be visible, and more than a fifth fully transparent: over 2000 in a 100 by
            // 100 icon.
            Assert.Contains(icon.Pixels.Where((_, i) => i % 4 == 3), a => a > 0);
            Assert.True(icon.Pixels.Where((_, i) => i % 4 == 3).Count(a => a == 0) > icon.Width * icon.Height / 5, "the icon has no transparent background");
        }
        for (int i = 0; i < CarTemplates.BotPortraits; i++) Assert.True(SpriteLibrary.Default.Contains($"bot/{i}"));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void DisplayModel_HasBodyGlassLampsAndFourWheels(string name)
    {
        // Must precede the lookup below, which finds the display template under the car's name
        // plus "Display".
        CarTemplates.RegisterAll(static (_, _, _) => { });
        // Not used directly, but the host's runtime is the one the model is instantiated in.
        _ = new HeadlessHost(frameDelta: 0.02f);
        Assert.True(GameAssets.Templates.TryGet($"{name}Display", out ITemplate template));
        SceneObject model = template.Instantiate(Vector3.Zero, Quaternion.Identity);
        // Body, glass and lamps make three renderers, the wheels four more.
        Assert.Equal(7, model.GetComponentsInChildren<MeshRenderer>().Count);
        // A display model is only looked at, so it must not bring a body into the physics.
        Assert.Null(model.GetComponentInChildren<RigidBody>());
        Assert.NotEqual(Color.Black, model.FindChild("Model")!.FindChild("Lamps")!.GetComponent<MeshRenderer>()!.Material!.Emissive);
    }
}
