using System.Numerics;

namespace Tumblo.Game.Race;

/// <summary>
/// The race's part of a level, as plain data: the positioning circuit, the computer drivers' route, the start grid
/// and the brake zones. A level scene turns it into scene objects with <see cref="RaceLevelBuilder"/>.
/// </summary>
public sealed record RaceLayout
{
    /// <summary>Positioning circuit from the start line to the finish line.</summary>
    public required IReadOnlyList<Vector3> CircuitWaypoints { get; init; }

    public bool SmoothCircuit { get; init; } = true;

    public required IReadOnlyList<AiRoutePoint> AiRoute { get; init; }

    public required Vector3 PlayerStartPosition { get; init; }

    public required Quaternion PlayerStartRotation { get; init; }

    /// <summary>Computer cars' start poses, front of the grid first.</summary>
    public required IReadOnlyList<(Vector3 Position, Quaternion Rotation)> ComputerStarts { get; init; }

    public IReadOnlyList<BrakeZoneBox> BrakeZones { get; init; } = [];

    /// <summary>One point of the drivers' route with the half-width of its target band.</summary>
    public readonly record struct AiRoutePoint(Vector3 Position, float DistanceRandomLimit);

    /// <summary>
    /// A box before a corner where computer cars brake down to <see cref="TargetSpeed"/> (m/s; 0 brakes them down to
    /// a crawl); <see cref="Size"/> in full extents.
    /// </summary>
    public readonly record struct BrakeZoneBox(Vector3 Centre, Vector3 Size, Quaternion Rotation, float TargetSpeed = 0f);
}
