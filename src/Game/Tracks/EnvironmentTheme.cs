using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tumblo.Engine;
using Tumblo.Game.Tracks.Props;

namespace Tumblo.Game.Tracks;

/// <summary>Sky, light, fog, ground and scenery of one environment (content/tracks/environments/NAME.json).</summary>
public sealed record EnvironmentTheme
{
    public string Name { get; init; } = "";

    public string SkyTop { get; init; } = "#3a7bd5";

    public string SkyHorizon { get; init; } = "#cfe3f5";

    public string FogColour { get; init; } = "#cfe3f5";

    /// <summary>Distance where fog starts and where it hides everything, metres.</summary>
    public float FogStart { get; init; } = 150f;

    public float FogEnd { get; init; } = 900f;

    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public float[] SunDirection { get; init; } = [-0.4f, -0.8f, 0.45f];

    public string SunColour { get; init; } = "#fff4e0";

    public float SunIntensity { get; init; } = 1f;

    public string Ambient { get; init; } = "#5a6070";

    public string GroundLow { get; init; } = "#c9a66b";

    public string GroundHigh { get; init; } = "#a8743f";

    public string Shoulder { get; init; } = "#b89a6a";

    public string BarrierPrimary { get; init; } = "#d33a2c";

    public string BarrierSecondary { get; init; } = "#f2f2f2";

    /// <summary>Height of the hills or walls away from the road, metres.</summary>
    public float ReliefHeight { get; init; } = 8f;

    /// <summary>Size of the hills, metres.</summary>
    public float ReliefScale { get; init; } = 140f;

    /// <summary>Distance over which the ground rises from the road to full relief, metres.</summary>
    public float ReliefRise { get; init; } = 50f;

    /// <summary>Prop kinds and their relative weights.</summary>
    public Dictionary<string, float> Props { get; init; } = [];

    public Vector3 SunDirectionVector
    {
        get
        {
            var v = SunDirection is { Length: 3 } d ? new Vector3(d[0], d[1], d[2]) : new Vector3(-0.4f, -0.8f, 0.45f);
            return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : -Vector3.UnitY;
        }
    }

    /// <summary>Parses "#rrggbb" or "#rrggbbaa" to linear-free 0..1 RGBA; bad text gives magenta so it shows.</summary>
    public static Vector4 Colour(string hex)
    {
        string h = (hex ?? "").TrimStart('#');
        if ((h.Length == 6 || h.Length == 8) && uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint value))
        {
            if (h.Length == 6) value = (value << 8) | 0xFF;
            return new Vector4((value >> 24) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        }
        return new Vector4(1, 0, 1, 1);
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Loads the named environment; a missing or broken file is logged and the built-in look is used.</summary>
    public static EnvironmentTheme Load(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        string path = $"{TrackLoader.Folder}/environments/{name}.json";
        string? text = Resources.LoadText(path);
        if (text is null)
        {
            Log.Warning($"Environment '{name}' not found at content/{path}; using the default look.");
            return new EnvironmentTheme { Name = name };
        }
        try
        {
            EnvironmentTheme theme = JsonSerializer.Deserialize<EnvironmentTheme>(text, Options) ?? new EnvironmentTheme();
            foreach (string kind in theme.Props.Keys.Where(k => !PropKinds.All.Contains(k)).ToList())
            {
                Log.Warning($"Environment '{name}': unknown prop kind '{kind}' ignored.");
                theme.Props.Remove(kind);
            }
            return theme with { Name = name };
        }
        catch (JsonException e)
        {
            Log.Error($"Environment '{name}' (content/{path}) is malformed at {e.Path}: {e.Message}; using the default look.");
            return new EnvironmentTheme { Name = name };
        }
    }
}
