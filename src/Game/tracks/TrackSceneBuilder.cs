using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Cameras;
using Tumblo.Game.Race;
using Tumblo.Game.Tracks.Geometry;

namespace Tumblo.Game.Tracks;

/// <summary>
/// Turns a <see cref="PreparedTrack"/> into the objects of a level scene on the main thread: sky and sun, road and
/// terrain with their colliders, barriers, gantry, scenery tagged "Props", the chase camera, and the race objects
/// (circuit, route, "brakeWall" triggers, grid, race controller) through <see cref="RaceLevelBuilder"/>.
/// </summary>
public static class TrackSceneBuilder
{
    /// <summary>Builds the whole level into the current scene and returns its race controller.</summary>
    public static GameController Build(PreparedTrack track, ITemplate? countdown = null, Action<GameController>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(track);
        TrackSceneWorld.Build(track);
        CameraFollow camera = BuildCamera(track);
        return RaceLevelBuilder.Build(Layout(track), camera, countdown, configure);
    }

    /// <summary>The race's part of the track: circuit, route, grid and brake zones.</summary>
    public static RaceLayout Layout(PreparedTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        return new RaceLayout
        {
            CircuitWaypoints = track.CircuitWaypoints,
            SmoothCircuit = true,
            AiRoute = track.AiRoute.Select(p => new RaceLayout.RoutePoint(p.Position, p.DistanceRandomLimit)).ToList(),
            PlayerStartPosition = track.PlayerStart.Position,
            PlayerStartRotation = track.PlayerStart.Rotation,
            ComputerStarts = track.ComputerStarts.Select(p => (p.Position, p.Rotation)).ToList(),
            BrakeZones = track.BrakeZones.Select(z => new RaceLayout.BrakeZoneBox(z.Centre, z.Size, z.Rotation)).ToList(),
        };
    }

    private static CameraFollow BuildCamera(PreparedTrack track)
    {
        var o = new SceneObject("Chase Camera");
        Pose start = track.PlayerStart;
        o.Transform.Position = start.Position - start.Forward * 7f + Vector3.UnitY * 2.8f;
        o.Transform.LookAt(start.Position, Vector3.UnitY);
        Camera camera = o.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClip = MathF.Max(600f, track.Environment.FogEnd * 1.1f);
        o.AddComponent<ScreenDistortion>();
        CameraFollow follow = o.AddComponent<CameraFollow>();
        follow.distance = 7f;
        follow.height = 2.8f;
        return follow;
    }

}

