using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Audio;
using Tumblo.Game.Cameras;
using Tumblo.Game.Driving;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.RaceHud;
using Tumblo.Game.Tracks;
using Tumblo.Game.Tracks.Geometry;

namespace Tumblo.Game.Screens.Level;

/// <summary>
/// One level scene: the track built from its file off the main thread (road, barriers, terrain, gantry, scenery),
/// then, on the main thread, its objects with their colliders, the light and sky, the chase camera, and the race
/// objects, whose controller spawns the cars.
/// </summary>
public sealed class LevelScene : ISceneBuilder
{
    /// <summary>Start-sequence waits of the shipped levels: a short settle before the countdown, "GO" with the start signal.</summary>
    public const float CountdownTime = 3f, DellayCountdownShowHide = 1f;

    private readonly string trackId;
    private readonly bool drawn;
    private PreparedTrack? track;
    private List<(MeshData Mesh, string Name)> visuals = [];
    // Made ready while the level is prepared, off the main thread: the frame the level starts in only places them.
    private CollisionMesh? roadCollision, barrierCollision, propCollision;

    /// <summary>A level of the track <paramref name="trackId"/>; not <paramref name="drawn"/>, it builds no draw meshes and
    /// no renderers (a run without a window), with the same colliders and race.</summary>
    public LevelScene(string trackId, bool drawn = true)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(trackId);
        this.trackId = trackId;
        this.drawn = drawn;
    }

    /// <summary>The track once prepared.</summary>
    public PreparedTrack? Track => track;

    public IEnumerable<float> Prepare()
    {
        TrackDefinition definition = TrackLoader.LoadById(trackId);
        var builder = new TrackBuilder(trackId, definition, $"{TrackLoader.Folder}/{trackId}.json") { DrawMeshes = drawn };
        foreach (float progress in builder.Prepare()) yield return progress * 0.9f;
        track = builder.Result!;
        roadCollision = CollisionOf(track.RoadCollision);
        barrierCollision = CollisionOf(track.BarrierCollision);
        propCollision = CollisionOf(ScenerySet.Collision(track));
        // Copied into the collision meshes, which the colliders keep for the race.
        track.RoadCollision.Release();
        track.BarrierCollision.Release();
        if (!drawn)
        {
            yield return 1f;
            yield break;
        }
        var meshes = new List<MeshArrays>(track.RoadMeshes) { track.Barriers, track.Gantry };
        meshes.AddRange(track.Terrain.Chunks);
        meshes.AddRange(ScenerySet.Build(track));
        visuals = meshes.Where(static m => m.VertexCount > 0).Select(static m => (ToMeshData(m), m.Name)).ToList();
        // Copied into the drawn meshes: the level is not held twice while it waits for its cut-scene to end.
        foreach (MeshArrays mesh in meshes) mesh.Release();
        yield return 1f;
    }

    public void Build(Scene scene)
    {
        if (track is null)
        {
            Log.Error($"Level of track '{trackId}' was not prepared; the scene stays empty.");
            return;
        }
        BuildEnvironment(track.Environment);
        BuildVisuals();
        BuildColliders();
        CameraFollow camera = BuildChaseCamera();
        GameController controller = RaceLevelBuilder.Build(Layout(track), camera, CountdownTemplate.Create(), configure: c =>
        {
            c.CountdownTime = CountdownTime;
            c.DellayCountdownShowHide = DellayCountdownShowHide;
            c.RegimeForDebug = WorldLoading.RegimeSettings;
        });
        DressPlayerCar(controller);
        camera.Transform.Position = track.PlayerStart.Position - track.PlayerStart.Forward * camera.distance + Vector3.UnitY * camera.height;
        camera.Transform.LookAt(track.PlayerStart.Position);
    }

    /// <summary>The race's part of a prepared track.</summary>
    public static RaceLayout Layout(PreparedTrack track) => new()
    {
        CircuitWaypoints = track.CircuitWaypoints,
        SmoothCircuit = true,
        AiRoute = track.AiRoute.Select(static p => new RaceLayout.AiRoutePoint(p.Position, p.DistanceRandomLimit)).ToList(),
        PlayerStartPosition = track.PlayerStart.Position,
        PlayerStartRotation = track.PlayerStart.Rotation,
        ComputerStarts = track.ComputerStarts.Select(static p => (p.Position, p.Rotation)).ToList(),
        BrakeZones = track.BrakeZones.Select(static z => new RaceLayout.BrakeZoneBox(z.Centre, z.Size, z.Rotation, z.CornerSpeed)).ToList(),
    };

    private static void BuildEnvironment(EnvironmentTheme theme)
    {
        var environment = new SceneObject("Environment").AddComponent<SceneEnvironment>();
        environment.Settings = new EnvironmentSettings
        {
            SkyZenith = ColourOf(theme.SkyTop),
            SkyHorizon = ColourOf(theme.SkyHorizon),
            FogColor = ColourOf(theme.FogColour),
            FogDensity = 2.2f / MathF.Max(100f, theme.FogEnd),
            SkyAmbient = ColourOf(theme.Ambient) * 1.4f,
            GroundAmbient = ColourOf(theme.GroundLow) * 0.5f,
        };
        var sunObject = new SceneObject("Sun");
        sunObject.Transform.Forward = theme.SunDirectionVector;
        SunLight sun = sunObject.AddComponent<SunLight>();
        sun.Color = ColourOf(theme.SunColour);
        sun.Intensity = theme.SunIntensity;
    }

    private void BuildVisuals()
    {
        var root = new SceneObject("Track");
        foreach ((MeshData mesh, string name) in visuals)
        {
            var o = new SceneObject(name, root);
            MeshRenderer renderer = o.AddComponent<MeshRenderer>().Set(mesh, MaterialFor(name));
            // Only what stands up casts a shadow worth its pass: the gantry and the scenery.
            renderer.CastShadows = name == "Gantry" || name.StartsWith("Scenery", StringComparison.Ordinal);
        }
    }

    private void BuildColliders()
    {
        var root = new SceneObject("Colliders");
        AddMeshCollider(root, "Road Surface", roadCollision);
        AddMeshCollider(root, "Barrier Walls", barrierCollision)?.Tag = PreparedTrack.BarrierTag;
        // The barriers keep cars on the road, so the terrain needs no collider (it would cost the wheels dearly).
        AddMeshCollider(root, "Props", propCollision)?.Tag = PropPlacement.Tag;
    }

    private static CollisionMesh? CollisionOf(MeshArrays? mesh) =>
        mesh is { VertexCount: > 0 } ? new CollisionMesh(mesh.Positions.ToArray(), mesh.Indices.ToArray()) : null;

    private static SceneObject? AddMeshCollider(SceneObject root, string name, CollisionMesh? mesh)
    {
        if (mesh is null) return null;
        var o = new SceneObject(name, root);
        o.AddComponent<MeshCollider>().SetMesh(mesh);
        return o;
    }

    private static CameraFollow BuildChaseCamera()
    {
        var o = new SceneObject("Chase Camera");
        Camera camera = o.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClip = 1200f;
        o.AddComponent<ScreenDistortion>();
        AudioSource nitro = o.AddComponent<AudioSource>();
        nitro.Clip = SoundManager.Instance?.Nos;
        nitro.OutputGroup = o.Runtime.GetSystem<AudioMixer>()?.Effects;
        nitro.Loop = true;
        nitro.PlayOnEnable = true;
        nitro.Enabled = false;
        StressReceiver shake = o.AddComponent<StressReceiver>();
        shake.MaximumAngularShake = new Vector3(4f, 4f, 6f);
        shake.MaximumTranslationShake = new Vector3(0.45f, 0.35f, 0.2f);
        o.AddComponent<NitroFieldOfView>();
        // The cars' engines and tyres are heard from the chase camera.
        o.AddComponent<AudioListener>();
        CameraFollow follow = o.AddComponent<CameraFollow>();
        follow.distance = 8f;
        follow.height = 3.2f;
        // After the follow, so it tests the line of sight from where the camera now is.
        o.AddComponent<SeeThroughCars>();
        return follow;
    }

    /// <summary>The player's car gets the reset key and the crash sound (every car throws sparks already).</summary>
    private static void DressPlayerCar(GameController controller)
    {
        if (controller.m_PlayerCar is not { } player) return;
        player.Owner.AddComponent<PlayerCarReset>();
        CrashFeedback feedback = player.Owner.GetComponent<CrashFeedback>() ?? CrashFeedback.AddTo(player.Owner);
        AudioSource crash = player.Owner.AddComponent<AudioSource>();
        crash.Clip = SoundManager.Instance?.Crash;
        crash.OutputGroup = player.Owner.Runtime.GetSystem<AudioMixer>()?.Effects;
        // Above the engines and tyres, so a busy mix never drops the crash.
        crash.Priority = 64;
        feedback.Sound = crash;
    }

    private static Material MaterialFor(string name)
    {
        if (name == "Road") return new Material("asphalt", Color.White) { Texture = ProceduralTextures.Asphalt, TextureScale = 0.25f };
        if (name == "Kerbs") return new Material("kerb", Color.White);
        if (name.StartsWith("Terrain", StringComparison.Ordinal)) return new Material("ground", Color.White) { Texture = ProceduralTextures.Sand, TextureScale = 0.1f };
        if (name == "Gantry") return new Material("gantry", Color.White) { Glossiness = 0.3f };
        return new Material(name, Color.White);
    }

    private static MeshData ToMeshData(MeshArrays mesh) => new(
        mesh.Name,
        mesh.Positions.ToArray(),
        mesh.Normals.ToArray(),
        mesh.Uvs.ToArray(),
        mesh.Indices.ToArray(),
        mesh.Colours.Select(static c => new Color(c.X, c.Y, c.Z, c.W)).ToArray());

    private static Color ColourOf(string hex)
    {
        Vector4 c = EnvironmentTheme.Colour(hex);
        return new Color(c.X, c.Y, c.Z, c.W);
    }
}
