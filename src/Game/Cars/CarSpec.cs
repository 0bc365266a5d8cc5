using System.Text.Json;
using System.Text.Json.Serialization;
using Tumblo.Engine;
using Tumblo.Game.Tracks;

namespace Tumblo.Game.Cars;

/// <summary>One car's look and build as authored in content/cars/NAME.json (described in content/cars/README.md).</summary>
public sealed record CarSpec
{
    /// <summary>Name of the drivable template; the garage model is this name followed by "Display".</summary>
    public string Name { get; init; } = "";

    public CarBody Body { get; init; } = new();

    public CarCabin Cabin { get; init; } = new();

    public CarColours Colours { get; init; } = new();

    public CarWheels Wheels { get; init; } = new();

    public CarPhysics Physics { get; init; } = new();
}

/// <summary>The main body: a lofted low-poly shell. Lengths in metres.</summary>
public sealed record CarBody
{
    public float Length { get; init; } = 4.2f;

    public float Width { get; init; } = 1.8f;

    /// <summary>Height of the shell from its floor to the waistline.</summary>
    public float Height { get; init; } = 0.6f;

    public float GroundClearance { get; init; } = 0.2f;

    /// <summary>How far the bonnet drops towards the nose.</summary>
    public float NoseDrop { get; init; } = 0.15f;

    /// <summary>How far the boot drops towards the tail.</summary>
    public float TailDrop { get; init; } = 0.05f;

    /// <summary>Fraction of the width lost at the nose (a wedge or a bluff front).</summary>
    public float NoseTaper { get; init; } = 0.1f;

    /// <summary>"none", "lip", "wing" or "tall".</summary>
    public string Spoiler { get; init; } = "none";

    /// <summary>A raised intake on the bonnet.</summary>
    public bool Scoop { get; init; }

    /// <summary>Stripes along the body in the accent colour.</summary>
    public bool Stripes { get; init; }
}

/// <summary>The glasshouse on top of the body.</summary>
public sealed record CarCabin
{
    public float Length { get; init; } = 1.9f;

    /// <summary>Centre of the cabin along the car, metres forward of the middle.</summary>
    public float Offset { get; init; } = -0.2f;

    public float Height { get; init; } = 0.45f;

    /// <summary>How much shorter the roof is than the cabin's foot, as a fraction.</summary>
    public float RoofTaper { get; init; } = 0.4f;

    /// <summary>How much of the taper goes to the windscreen (1 = a sloped screen and an upright rear window).</summary>
    public float Rake { get; init; } = 0.65f;
}

/// <summary>Colours as "#rrggbb".</summary>
public sealed record CarColours
{
    public string Paint { get; init; } = "#c8302a";

    public string Accent { get; init; } = "#1c1c1e";

    public string Glass { get; init; } = "#1a2430";

    public string Rim { get; init; } = "#c9ccd1";

    public string Tyre { get; init; } = "#151515";
}

public sealed record CarWheels
{
    public float Radius { get; init; } = 0.34f;

    public float Width { get; init; } = 0.26f;

    /// <summary>Distance between the front and rear axles.</summary>
    public float WheelBase { get; init; } = 2.6f;

    /// <summary>Distance between the left and right wheel centres.</summary>
    public float Track { get; init; } = 1.55f;

    /// <summary>Shift of both axles along the car (positive: forward).</summary>
    public float Offset { get; init; }
}

public sealed record CarPhysics
{
    public float Mass { get; init; } = 1300f;

    /// <summary>Height of the centre of mass above the road at rest.</summary>
    public float CentreOfMassHeight { get; init; } = 0.42f;

    /// <summary>Engine power in kW.</summary>
    public float MaxPower { get; init; } = 150f;

    public float Spring { get; init; } = 35000f;

    public float Damper { get; init; } = 3500f;

    /// <summary>Tyre grip multiplier on the rear axle's sideways friction, on top of <see cref="Grip"/>.</summary>
    public float RearGrip { get; init; } = 1.15f;

    /// <summary>Cornering grip multiplier of all four tyres.</summary>
    public float Grip { get; init; } = 1f;

    /// <summary>Brake torque of a wheel at full pedal, newton-metres.</summary>
    public float BrakeTorque { get; init; } = 900f;

    /// <summary>Air drag, newtons per (m/s)²: with the power it sets the top speed.</summary>
    public float AirDrag { get; init; } = 1.8f;
}

/// <summary>Reads car specs; a broken file is logged and left out.</summary>
public static class CarSpecLoader
{
    public const string Folder = "cars";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Parses a car spec; throws <see cref="TrackFormatException"/>-style one-line errors as <see cref="JsonException"/>.</summary>
    public static CarSpec Parse(string json, string file)
    {
        CarSpec? spec;
        try
        {
            spec = JsonSerializer.Deserialize<CarSpec>(json, Options);
        }
        catch (JsonException e)
        {
            throw new JsonException($"Car '{file}': {e.Path?.TrimStart('$', '.')}: {e.Message.Split(" Path:")[0]}");
        }
        if (spec is null || string.IsNullOrWhiteSpace(spec.Name)) throw new JsonException($"Car '{file}': name: is missing or empty");
        string? problem = Check(spec);
        if (problem is not null) throw new JsonException($"Car '{file}': {problem}");
        return spec;
    }

    /// <summary>Every car spec in the content folder, sorted by name; broken files are logged and skipped.</summary>
    public static IReadOnlyList<CarSpec> LoadAll()
    {
        string? root = Resources.ContentRoot;
        var specs = new List<CarSpec>();
        if (root is null || !Directory.Exists(Path.Combine(root, Folder))) return specs;
        foreach (string file in Directory.GetFiles(Path.Combine(root, Folder), "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                specs.Add(Parse(File.ReadAllText(file), $"{Folder}/{Path.GetFileName(file)}"));
            }
            catch (Exception e) when (e is JsonException or IOException)
            {
                Log.Error(e.Message);
            }
        }
        return specs;
    }

    private static string? Check(CarSpec s)
    {
        if (s.Body.Length is < 2.5f or > 6f) return $"body.length: must be between 2.5 and 6 (was {s.Body.Length})";
        if (s.Body.Width is < 1.2f or > 2.5f) return $"body.width: must be between 1.2 and 2.5 (was {s.Body.Width})";
        if (s.Body.Height is < 0.25f or > 1.5f) return $"body.height: must be between 0.25 and 1.5 (was {s.Body.Height})";
        if (s.Cabin.Length <= 0.3f || s.Cabin.Length > s.Body.Length) return "cabin.length: must be above 0.3 and within the body";
        if (s.Wheels.Radius is < 0.2f or > 0.6f) return $"wheels.radius: must be between 0.2 and 0.6 (was {s.Wheels.Radius})";
        if (s.Wheels.WheelBase <= 1f || s.Wheels.WheelBase + 2f * s.Wheels.Radius > s.Body.Length + 0.4f) return "wheels.wheelBase: the wheels must fit under the body";
        if (s.Wheels.Track <= 0.8f || s.Wheels.Track > s.Body.Width + 0.2f) return "wheels.track: the wheels must fit under the body";
        if (s.Physics.Mass is < 500f or > 4000f) return $"physics.mass: must be between 500 and 4000 (was {s.Physics.Mass})";
        if (s.Physics.MaxPower is < 20f or > 1000f) return $"physics.maxPower: must be between 20 and 1000 (was {s.Physics.MaxPower})";
        if (s.Physics.Grip is < 0.5f or > 2f) return $"physics.grip: must be between 0.5 and 2 (was {s.Physics.Grip})";
        if (s.Physics.BrakeTorque is < 100f or > 5000f) return $"physics.brakeTorque: must be between 100 and 5000 (was {s.Physics.BrakeTorque})";
        if (s.Physics.AirDrag is < 0.2f or > 5f) return $"physics.airDrag: must be between 0.2 and 5 (was {s.Physics.AirDrag})";
        if (s.Body.Spoiler is not ("none" or "lip" or "wing" or "tall")) return $"body.spoiler: must be none, lip, wing or tall (was '{s.Body.Spoiler}')";
        return null;
    }
}
