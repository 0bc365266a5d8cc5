using System.Text.Json.Serialization;

namespace Tumblo.Game.Tracks;

/// <summary>One track file as authored under content/tracks (the format is described in content/tracks/README.md).</summary>
public sealed record TrackDefinition
{
    /// <summary>Display name of the track.</summary>
    public string Name { get; init; } = "";

    /// <summary>Environment theme: desert, canyon or nature.</summary>
    public string Theme { get; init; } = "";

    /// <summary>Width of the drivable surface between the kerbs, metres.</summary>
    public float RoadWidth { get; init; } = 12f;

    /// <summary>Road surface style: asphalt, dusty or concrete.</summary>
    public string Surface { get; init; } = "asphalt";

    /// <summary>Kerb style: redWhite, blueWhite, yellowBlack or none.</summary>
    public string Kerb { get; init; } = "redWhite";

    /// <summary>Seed of everything random about the track (scenery, terrain noise).</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Centre-line control points in driving order; the line closes from the last back to the first.</summary>
    public ControlPoint[] Points { get; init; } = [];

    public SceneryRules Scenery { get; init; } = new();

    public BrakeZoneRules BrakeZones { get; init; } = new();

    public StartRules Start { get; init; } = new();
}

/// <summary>A centre-line control point: ground position, height and road tilt.</summary>
public sealed record ControlPoint
{
    public float X { get; init; }

    public float Z { get; init; }

    /// <summary>Height of the road centre above the world's zero, metres.</summary>
    public float Elevation { get; init; }

    /// <summary>Road tilt in degrees about the driving direction; positive lowers the right edge (a bank for a right-hand corner).</summary>
    public float Banking { get; init; }
}

/// <summary>Where scenery props go.</summary>
public sealed record SceneryRules
{
    /// <summary>Props per 100 m of road, both sides together.</summary>
    public float Density { get; init; } = 6f;

    /// <summary>Closest a prop's edge may come to the barrier, metres.</summary>
    public float MinOffset { get; init; } = 6f;

    /// <summary>Farthest a prop may stand from the barrier, metres.</summary>
    public float MaxOffset { get; init; } = 70f;

    /// <summary>Prop kinds to use; empty means the theme's own kinds.</summary>
    public string[] Kinds { get; init; } = [];
}

/// <summary>How the brake zones before corners are planned.</summary>
public sealed record BrakeZoneRules
{
    /// <summary>Speed the computer cars reach on straights, m/s.</summary>
    public float TopSpeed { get; init; } = 46f;

    /// <summary>Sideways acceleration a car holds through a corner, m/s².</summary>
    public float Grip { get; init; } = 8.5f;

    /// <summary>Deceleration under full brakes, m/s².</summary>
    public float Braking { get; init; } = 9f;

    /// <summary>Extra zones by hand: distance along the lap from the start line and length, metres.</summary>
    public ManualBrakeZone[] Extra { get; init; } = [];
}

public sealed record ManualBrakeZone
{
    public float At { get; init; }

    public float Length { get; init; }
}

/// <summary>The start line and the grid behind it.</summary>
public sealed record StartRules
{
    /// <summary>Distance of the start line along the centre line, counted from the first control point, metres.</summary>
    public float At { get; init; }

    /// <summary>Distance between grid rows, metres.</summary>
    public float RowSpacing { get; init; } = 8f;

    /// <summary>Grid slots: the player and the computer cars (at least 8).</summary>
    public int Slots { get; init; } = 8;

    /// <summary>Grid slot of the player, 0 being the front row's pole.</summary>
    public int PlayerSlot { get; init; } = 2;

    [JsonIgnore]
    public int ComputerSlots => Slots - 1;
}
