/*
 * Builds the whole demo world in code, with one DemoTrack as the shared reference for all of it.
 * Build creates light, ground, road, scenery and cars, then the camera, which comes last because
 * it follows the transform that BuildCars returns. The ground and road meshes are made directly in
 * world coordinates and cut into pieces, while the gantry, trees, rocks and cars are modelled
 * round their own origin and then placed. Terrain height, ground colour and scenery placement all
 * depend on distance to the track, so a change to the circuit moves everything with it.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Rendering;

namespace Tumblo.Demo;

/// <summary>
/// A lit circuit in rolling hills with eight cars lapping it, a chase camera, trees and rocks: what the window
/// shows until the game's own boot scene exists, and the scene the render benchmark measures (about 50k triangles).
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// BuildCars indexes its paint list by car number, so raising this above 8 needs more paints,
    /// and at least one car must exist to be the leader.
    /// </summary>
    public const int CarCount = 8;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var track = new DemoTrack();
        // The fixed seed repeats the same layout on each run, which keeps benchmark scenes
        // comparable. Adding, removing or reordering a draw in BuildScenery shifts everything
        // placed after it.
        var random = new Random(7);

        var environment = new SceneObject("environment").AddComponent<SceneEnvironment>();
        environment.Settings = new EnvironmentSettings();
        var sunObject = new SceneObject("sun");
        sunObject.Transform.Forward = Vector3.Normalize(new Vector3(-0.5f, -0.62f, 0.6f));
        sunObject.AddComponent<SunLight>();

        BuildGround(track);
        BuildTrack(track);
        BuildScenery(track, random);
        Transform leader = BuildCars(track);

        var cameraObject = new SceneObject("chase camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClip = 900f;
        // RenderBenchmark looks this component up to switch the lens effect and throws when the
        // scene has none.
        cameraObject.AddComponent<ScreenDistortion>();
        cameraObject.AddComponent<DemoChaseCamera>().Target = leader;
    }

    private static void BuildGround(DemoTrack track)
    {
        float Hills(float x, float z) => GroundHeight(track, x, z);

        // Colours the ground by distance from the centre line: sandy up to 12.5 m, about where the
        // barriers stand, and fully grass from 18 m. The grass itself lightens with height until y
        // reaches 18.
        Color Tint(float x, float y, float z)
        {
            float d = track.DistanceTo(new Vector3(x, 0f, z));
            var grass = Color.Lerp(new Color(0.36f, 0.55f, 0.22f), new Color(0.56f, 0.68f, 0.30f), Math.Clamp(y / 18f, 0f, 1f));
            return Color.Lerp(new Color(0.78f, 0.70f, 0.52f), grass, Smooth(12.5f, 18f, d));
        }

        var ground = new MeshBuilder();
        // The square is centred on the origin and reaches 450 m each way. The circuit's radius is
        // at most 165 + 38 + 22 = 225 m and scenery stays within 400 m, so both fit inside.
        ground.AddTerrain(new Vector3(-450f, 0f, -450f), new Vector2(900f, 900f), 100, 100, Hills, uvScale: 0.06f, color: Tint);
        AddPieces("ground", ground.Build("ground"), new Material("grass", Color.White) { Texture = ProceduralTextures.Grass }, shadows: false);
    }

    private static void BuildTrack(DemoTrack track)
    {
        IReadOnlyList<Vector3> path = track.Points;
        var road = new MeshBuilder();
        // Profile points are metres across the track and metres up. The road at 0.05 clears the
        // ground, which is -0.08 here, and the painted lines at 0.06 lie 1 cm higher still so the
        // two surfaces don't flicker through each other.
        road.AddExtrusion(path, [new Vector2(-6f, 0.05f), new Vector2(6f, 0.05f)], closed: true, uvScale: 0.08f);
        AddPieces("road", road.Build("road"), new Material("asphalt", new Color(0.42f, 0.43f, 0.46f)) { Texture = ProceduralTextures.Asphalt }, shadows: false);

        var lines = new MeshBuilder();
        lines.AddExtrusion(path, [new Vector2(-5.7f, 0.06f), new Vector2(-5.4f, 0.06f)], closed: true);
        lines.AddExtrusion(path, [new Vector2(5.4f, 0.06f), new Vector2(5.7f, 0.06f)], closed: true);
        AddPieces("lines", lines.Build("lines"), new Material("paint", new Color(0.92f, 0.92f, 0.9f)), shadows: false);

        var kerbs = new MeshBuilder();
        kerbs.AddExtrusion(path, [new Vector2(-7.4f, 0.02f), new Vector2(-6.6f, 0.14f), new Vector2(-6f, 0.14f)], closed: true, uvScale: 0.25f);
        kerbs.AddExtrusion(path, [new Vector2(6f, 0.14f), new Vector2(6.6f, 0.14f), new Vector2(7.4f, 0.02f)], closed: true, uvScale: 0.25f);
        AddPieces("kerbs", kerbs.Build("kerbs"), new Material("kerb", Color.White) { Texture = ProceduralTextures.Kerb }, shadows: false);

        var walls = new MeshBuilder();
        walls.VertexColor = new Color(0.86f, 0.88f, 0.9f);
        walls.AddExtrusion(path, [new Vector2(-13.4f, 0f), new Vector2(-13.4f, 0.9f), new Vector2(-13f, 0.9f), new Vector2(-13f, 0f)], closed: true, uvScale: 0.5f);
        walls.AddExtrusion(path, [new Vector2(13f, 0f), new Vector2(13f, 0.9f), new Vector2(13.4f, 0.9f), new Vector2(13.4f, 0f)], closed: true, uvScale: 0.5f);
        AddPieces("barriers", walls.Build("barriers"), new Material("barrier", new Color(0.9f, 0.3f, 0.25f)) { Texture = ProceduralTextures.Kerb }, shadows: true);

        // A start gantry across the road.
        var gantry = new MeshBuilder();
        // Posts stand 8 m out, between the kerbs (7.4 m) and the barriers (13 m). They rise to 6 m
        // and the beam starts at 5.6 m, so the parts overlap without a gap.
        gantry.AddBox(new Vector3(-8f, 3f, 0f), new Vector3(0.5f, 6f, 0.5f));
        gantry.AddBox(new Vector3(8f, 3f, 0f), new Vector3(0.5f, 6f, 0.5f));
        gantry.AddBox(new Vector3(0f, 6.2f, 0f), new Vector3(17f, 1.2f, 0.6f));
        (Vector3 start, Vector3 direction) = track.Sample(30f);
        // Added whole rather than through AddPieces, because it is modelled round the origin and
        // has to be moved as one object to the 30 m mark.
        var g = Add("gantry", gantry.Build("gantry"), new Material("gantry", new Color(0.25f, 0.27f, 0.32f)) { Glossiness = 0.3f }, shadows: true);
        g.Transform.Position = start;
        g.Transform.Forward = direction;
    }

    private static void BuildScenery(DemoTrack track, Random random)
    {
        var pine = new MeshBuilder();
        // Trunk and both cones share one mesh, coloured by setting VertexColor before each shape,
        // so a tree needs just one renderer and material.
        pine.VertexColor = new Color(0.45f, 0.32f, 0.2f);
        pine.AddCylinder(new Vector3(0f, 1f, 0f), 0.25f, 2f, 8);
        pine.VertexColor = new Color(0.2f, 0.42f, 0.22f);
        pine.AddCone(new Vector3(0f, 1.6f, 0f), 2.2f, 4.2f, 10);
        pine.VertexColor = new Color(0.24f, 0.5f, 0.26f);
        pine.AddCone(new Vector3(0f, 3.6f, 0f), 1.6f, 3.4f, 10);
        MeshData pineMesh = pine.Build("pine");
        var rock = new MeshBuilder();
        rock.VertexColor = new Color(0.6f, 0.58f, 0.55f);
        rock.AddSphere(Vector3.Zero, 1f, 8, 5);
        MeshData rockMesh = rock.Build("rock");
        var foliage = new Material("foliage", Color.White);
        var stone = new Material("stone", Color.White) { Texture = ProceduralTextures.Rock, TextureScale = 2f };

        int pines = 0, rocks = 0;
        // Runs until both quotas are full. A spot too near the track is dropped without counting,
        // so the number of passes varies with the circuit.
        while (pines < 250 || rocks < 60)
        {
            var at = new Vector3(random.NextSingle() * 800f - 400f, 0f, random.NextSingle() * 800f - 400f);
            // The widest pine reaches about 2.2 * 1.5 = 3.3 m from its trunk, so 20 m keeps
            // branches clear of the barriers at 13.4 m.
            if (track.DistanceTo(at) < 20f) continue;
            // Four in five are pines until one quota fills, then the other kind takes all that is
            // left without a random draw. 250 pines at 80% come with about 62 rocks, so both fill
            // at nearly the same time.
            bool isPine = pines < 250 && (rocks >= 60 || random.NextSingle() < 0.8f);
            SceneObject o = Add(isPine ? "pine" : "rock", isPine ? pineMesh : rockMesh, isPine ? foliage : stone, shadows: true);
            // Sunk a little so slopes never leave a gap under the trunk.
            o.Transform.Position = at + new Vector3(0f, GroundHeight(track, at.X, at.Z) - 0.3f, 0f);
            o.Transform.EulerAnglesDegrees = new Vector3(0f, random.NextSingle() * 360f, 0f);
            float scale = isPine ? 0.8f + random.NextSingle() * 0.7f : 0.6f + random.NextSingle() * 1.6f;
            // Rocks are flattened spheres: scale 1 gives 2.8 m wide, 1.6 m high and 2 m deep.
            o.Transform.LocalScale = isPine ? new Vector3(scale) : new Vector3(scale * 1.4f, scale * 0.8f, scale);
            if (isPine) pines++;
            else rocks++;
        }
    }

    /// <summary>Rolling hills that flatten out near the circuit and rise towards the edge of the map.</summary>
    private static float GroundHeight(DemoTrack track, float x, float z)
    {
        float d = track.DistanceTo(new Vector3(x, 0f, z));
        float flat = Smooth(14f, 70f, d);
        // The offset of 50 keeps the noise inputs positive: x from -450 to 450 becomes 47.3 to
        // 52.7.
        float n = TileableNoise.Fractal(x * 0.006f + 50f, z * 0.006f + 50f, 64, 4, 3);
        // Up to 14 m from the track flat is 0 and the height is -0.08, just under the road. From
        // 70 m the hills have full height: n = 0.5 gives 17 - 6 = 11, and 360 m from the origin
        // the rim adds 100 * 0.12 = 12, for 22.92 in all.
        return -0.08f + flat * (n * 34f - 6f + MathF.Max(0f, new Vector2(x, z).Length() - 260f) * 0.12f);
    }

    private static Transform BuildCars(DemoTrack track)
    {
        Color[] paints =
        [
            new(0.85f, 0.12f, 0.1f), new(0.1f, 0.35f, 0.85f), new(0.95f, 0.75f, 0.1f), new(0.1f, 0.65f, 0.3f),
            new(0.95f, 0.95f, 0.95f), new(0.15f, 0.15f, 0.17f), new(0.95f, 0.45f, 0.1f), new(0.55f, 0.2f, 0.75f),
        ];
        // Car parts are modelled with +Z forwards and y = 0 at the wheels' lowest point, since the
        // driver sets the car's position on the track and its Forward along it.
        var body = new MeshBuilder();
        body.AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(1.86f, 0.56f, 4.3f));
        body.AddBox(new Vector3(0f, 0.95f, 1.55f), new Vector3(1.7f, 0.14f, 1.1f));
        body.AddBox(new Vector3(0f, 1.22f, -2.0f), new Vector3(1.7f, 0.08f, 0.35f));
        body.AddBox(new Vector3(0.7f, 1.08f, -2.0f), new Vector3(0.08f, 0.25f, 0.25f));
        body.AddBox(new Vector3(-0.7f, 1.08f, -2.0f), new Vector3(0.08f, 0.25f, 0.25f));
        MeshData bodyMesh = body.Build("car body");
        var cabin = new MeshBuilder();
        cabin.AddBox(new Vector3(0f, 1.12f, -0.25f), new Vector3(1.55f, 0.5f, 2.0f));
        MeshData cabinMesh = cabin.Build("car cabin");
        var lamps = new MeshBuilder();
        lamps.VertexColor = new Color(1f, 0.95f, 0.8f);
        // The body ends at z = 2.15, so lamps centred at 2.16 stand slightly proud of it instead
        // of being hidden inside.
        lamps.AddBox(new Vector3(0.62f, 0.7f, 2.16f), new Vector3(0.4f, 0.14f, 0.04f));
        lamps.AddBox(new Vector3(-0.62f, 0.7f, 2.16f), new Vector3(0.4f, 0.14f, 0.04f));
        lamps.VertexColor = new Color(1f, 0.1f, 0.05f);
        lamps.AddBox(new Vector3(0.65f, 0.75f, -2.16f), new Vector3(0.4f, 0.12f, 0.04f));
        lamps.AddBox(new Vector3(-0.65f, 0.75f, -2.16f), new Vector3(0.4f, 0.12f, 0.04f));
        MeshData lampMesh = lamps.Build("car lamps");
        var wheel = new MeshBuilder();
        // The radius 0.36 must match DemoCarDriver.WheelRadius, which sets the spin, and the
        // wheels' mounting height below.
        wheel.AddWheel(Vector3.Zero, 0.36f, 0.3f, new Color(0.09f, 0.09f, 0.1f), new Color(0.75f, 0.76f, 0.78f));
        MeshData wheelMesh = wheel.Build("wheel");

        var glass = new Material("glass", new Color(0.12f, 0.16f, 0.22f)) { Glossiness = 1f };
        var lampMaterial = new Material("lamps", Color.White) { Emissive = new Color(0.6f, 0.5f, 0.4f) };
        var tyre = new Material("tyre", Color.White) { Glossiness = 0.1f };

        Transform? leader = null;
        for (int i = 0; i < CarCount; i++)
        {
            var car = new SceneObject($"car {i}");
            var driver = car.AddComponent<DemoCarDriver>();
            driver.Track = track;
            // Cars start 9 m apart, from 60 m back to -3 m for car 7, which Track.Sample wraps to
            // the end of the loop.
            driver.Distance = 60f - i * 9f;
            driver.Lane = i % 2 == 0 ? -2.6f : 2.6f;
            // Speeds repeat as 19, 19.6 and 20.2, so the field shifts round the followed car: car
            // 1, in the other lane, draws level after 9 / 0.6 = 15 s.
            driver.Speed = 19f + (i % 3) * 0.6f;
            AddChild(car, "body", bodyMesh, new Material($"paint {i}", paints[i]) { Glossiness = 0.8f });
            AddChild(car, "cabin", cabinMesh, glass);
            AddChild(car, "lamps", lampMesh, lampMaterial).CastShadows = false;
            foreach (Vector3 at in new[] { new Vector3(0.86f, 0.36f, 1.35f), new Vector3(-0.86f, 0.36f, 1.35f), new Vector3(0.86f, 0.36f, -1.3f), new Vector3(-0.86f, 0.36f, -1.3f) })
            {
                MeshRenderer w = AddChild(car, "wheel", wheelMesh, tyre);
                w.Transform.LocalPosition = at;
                // The driver turns only the wheels in this list.
                driver.Wheels.Add(w.Transform);
            }
            var blob = new SceneObject("blob shadow", car).AddComponent<BlobShadow>();
            blob.Transform.LocalPosition = Vector3.Zero;
            var dust = new SceneObject("dust", car);
            dust.Transform.LocalPosition = new Vector3(0f, 0.2f, -2.3f);
            var particles = dust.AddComponent<ParticleSystem>();
            particles.Direction = new Vector3(0f, 0.6f, -1f);
            particles.EmissionRate = 18f;
            particles.MaxParticles = 40;
            particles.MinSpeed = 0.5f;
            particles.MaxSpeed = 1.5f;
            particles.StartSize = 0.5f;
            particles.EndSize = 2.2f;
            particles.StartColor = new Color(0.75f, 0.7f, 0.62f, 0.35f);
            // Nearly the same colour with alpha 0, so the dust fades out as it grows.
            particles.EndColor = new Color(0.8f, 0.76f, 0.7f, 0f);
            particles.Gravity = new Vector3(0f, 0.4f, 0f);
            particles.SpreadAngle = 35f;
            // Keeps the first car, which starts in front, as the camera's target.
            leader ??= car.Transform;
        }
        return leader!;
    }

    /// <summary>Big meshes go in as grid pieces so what is out of view is skipped.</summary>
    private static void AddPieces(string name, MeshData mesh, Material material, bool shadows)
    {
        // Each piece becomes its own object under the same name, so the name doesn't identify a
        // single one. Cells of 150 m cut the 900 m ground into roughly 6 by 6.
        foreach (MeshData piece in MeshBuilder.SplitByGrid(mesh, 150f)) Add(name, piece, material, shadows);
    }

    private static SceneObject Add(string name, MeshData mesh, Material material, bool shadows)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshRenderer>().Set(mesh, material).CastShadows = shadows;
        return o;
    }

    private static MeshRenderer AddChild(SceneObject parent, string name, MeshData mesh, Material material) =>
        new SceneObject(name, parent).AddComponent<MeshRenderer>().Set(mesh, material);

    private static float Smooth(float edge0, float edge1, float x)
    {
        // Clamping holds the result at 0 below edge0 and 1 above edge1, and the cubic levels off
        // at both ends so no crease shows. The edges must differ. Smooth(14, 70, 28) has t = 0.25
        // and gives 0.0625 * 2.5, about 0.16.
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
