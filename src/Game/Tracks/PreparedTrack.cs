using System.Numerics;
using Tumblo.Game.Tracks.Geometry;

namespace Tumblo.Game.Tracks;

/// <summary>A position and facing in the world.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
}

/// <summary>
/// An invisible box before a corner where computer cars brake. <see cref="Size"/> holds full extents
/// (x across the road, y up, z along it); distances are lap distances from the start line.
/// </summary>
public sealed record BrakeZone(Vector3 Centre, Vector3 Size, Quaternion Rotation, float StartDistance, float EndDistance, float EntrySpeed, float CornerSpeed)
{
    /// <summary>Name and tag of the trigger's scene object.</summary>
    public const string Tag = "brakeWall";

    /// <summary>True when a world point lies inside the box.</summary>
    public bool Contains(Vector3 point)
    {
        Vector3 local = Vector3.Transform(point - Centre, Quaternion.Inverse(Rotation));
        return MathF.Abs(local.X) <= Size.X * 0.5f && MathF.Abs(local.Y) <= Size.Y * 0.5f && MathF.Abs(local.Z) <= Size.Z * 0.5f;
    }
}

/// <summary>A point of the computer drivers' route; <see cref="DistanceRandomLimit"/> is the half-width of its target band.</summary>
public readonly record struct RouteWaypoint(Vector3 Position, Vector3 Forward, float DistanceRandomLimit);

/// <summary>One scenery prop: its kind, where it stands, how big it is. Solid props get a collider and the "Props" tag.</summary>
public readonly record struct PropPlacement(string Kind, Vector3 Position, float Yaw, float Scale, float Radius, float Height, bool Solid)
{
    public const string Tag = "Props";
}

/// <summary>Lateral layout of the road cross-section, metres from the centre line.</summary>
public readonly record struct RoadLayout(float HalfWidth, float KerbWidth, float ShoulderWidth, float BarrierHeight, float BarrierThickness)
{
    public float KerbOuter => HalfWidth + KerbWidth;

    /// <summary>Lateral offset of the barriers' inner faces.</summary>
    public float BarrierOffset => KerbOuter + ShoulderWidth;
}

/// <summary>
/// Everything a level scene needs from a track, as plain data: meshes, collision meshes, props, brake zones,
/// the positioning circuit, the computer route and the start grid. Made off the main thread by <see cref="TrackBuilder"/>.
/// </summary>
public sealed class PreparedTrack
{
    /// <summary>Tag of the barrier walls' scene object.</summary>
    public const string BarrierTag = "Barrier";

    public required string Id { get; init; }

    public required TrackDefinition Definition { get; init; }

    public required EnvironmentTheme Environment { get; init; }

    public required CentreLine Line { get; init; }

    public required RoadLayout Layout { get; init; }

    /// <summary>Centre-line distance of the start (and finish) line.</summary>
    public required float StartDistance { get; init; }

    /// <summary>Road surface, kerbs, lane markings, shoulders and the start line: drawn, not collided with one by one.</summary>
    public required IReadOnlyList<MeshArrays> RoadMeshes { get; init; }

    /// <summary>The drivable surface from barrier to barrier as one collision mesh.</summary>
    public required MeshArrays RoadCollision { get; init; }

    /// <summary>Barrier walls on both sides, as drawn.</summary>
    public required MeshArrays Barriers { get; init; }

    /// <summary>The barriers' road-facing sides as the cars collide with them, taller than the drawn walls.</summary>
    public required MeshArrays BarrierCollision { get; init; }

    public required Terrain Terrain { get; init; }

    public required MeshArrays Gantry { get; init; }

    public required IReadOnlyList<PropPlacement> Props { get; init; }

    public required IReadOnlyList<BrakeZone> BrakeZones { get; init; }

    /// <summary>Positioning circuit from the start line round to the finish line (the same place, one lap later).</summary>
    public required IReadOnlyList<Vector3> CircuitWaypoints { get; init; }

    public required IReadOnlyList<RouteWaypoint> AiRoute { get; init; }

    public required Pose PlayerStart { get; init; }

    /// <summary>Computer cars' start positions, front of the grid first.</summary>
    public required IReadOnlyList<Pose> ComputerStarts { get; init; }

    /// <summary>Converts a centre-line distance to a lap distance counted from the start line.</summary>
    public float LapDistance(float centreDistance) => Line.Wrap(centreDistance - StartDistance);
}
