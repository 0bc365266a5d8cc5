/*
 * Turns a track's JSON text into a TrackDefinition whose fields have been checked. LoadById and
 * LoadFile both fetch the text through ReadText and pass it to Parse, which deserializes it and
 * runs Validate before handing the track back. Checking stops at the first problem, so a caller
 * gets either a track that passed every check or one exception naming one field. A null or blank
 * id or path is a caller's mistake and raises an argument exception instead.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tumblo.Engine;
using Tumblo.Game.Tracks.Props;

namespace Tumblo.Game.Tracks;

/// <summary>Reads and checks track files. Every problem comes out as one <see cref="TrackFormatException"/>.</summary>
public static class TrackLoader
{
    /// <summary>Folder of the track files inside the content folder.</summary>
    public const string Folder = "tracks";

    /// <summary>
    /// Validate compares these by exact case, so "Desert" is refused, and a failed check lists them
    /// in this order in its message.
    /// </summary>
    public static readonly string[] Themes = ["desert", "canyon", "nature"];
    public static readonly string[] Surfaces = ["asphalt", "dusty", "concrete"];
    public static readonly string[] Kerbs = ["redWhite", "blueWhite", "yellowBlack", "none"];

    /// <summary>
    /// Names must match in camel case: "roadWidth" is read, while "RoadWidth" counts as an unknown
    /// field and is rejected, so a typing error cannot quietly leave a default in place. Strict
    /// number handling refuses numbers written in quotes.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        NumberHandling = JsonNumberHandling.Strict,
    };

    /// <summary>Reads a track by id (its file name without extension) from the content folder.</summary>
    public static TrackDefinition LoadById(string id)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        string relative = $"{Folder}/{id}.json";
        string file = Resources.FindFile(relative) ?? throw new TrackFormatException(relative, "(file)", "not found in the content folder");
        // Messages name the file as it sits in the content folder, wherever that folder is.
        return Parse(ReadText(file, relative), relative);
    }

    /// <summary>Ids of every track file shipped in the content folder, sorted.</summary>
    public static IReadOnlyList<string> ShippedIds()
    {
        // A missing content root or tracks folder gives an empty list, not an exception.
        string? root = Resources.ContentRoot;
        if (root is null) return [];
        string folder = Path.Combine(root, Folder);
        if (!Directory.Exists(folder)) return [];
        // Files whose name starts with an underscore are left out of the list, though LoadById can
        // still open them by id. The directory listing promises no order, so the ordinal sort
        // keeps the result the same on every machine.
        return Directory.GetFiles(folder, "*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .OfType<string>()
            .Where(id => !id.StartsWith('_'))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    public static TrackDefinition LoadFile(string file)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(file);
        // The path is passed twice because it also serves as the name shown in messages.
        return Parse(ReadText(file, file), file);
    }

    private static string ReadText(string path, string name)
    {
        // A file that vanished or is missing raises an IOException subtype, so it is reported here
        // as well. Other exception types pass through unchanged.
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TrackFormatException(name, "(file)", $"cannot be read: {e.Message}");
        }
    }

    /// <summary>Parses and checks a track's JSON text; <paramref name="file"/> names it in messages.</summary>
    public static TrackDefinition Parse(string json, string file)
    {
        ArgumentNullException.ThrowIfNull(json);
        TrackDefinition? track;
        try
        {
            // Fields absent from the JSON keep the record's initial values, but an explicit null
            // overwrites them. That is why Validate tests for null even on properties declared
            // non-nullable.
            track = JsonSerializer.Deserialize<TrackDefinition>(json, Options);
        }
        catch (JsonException e)
        {
            // The serializer's own wording names its types; an author needs to know only that the field is not known.
            string problem = e.Message.Contains("could not be mapped", StringComparison.Ordinal) ? "is not a field of a track" : FirstSentence(e.Message);
            throw new TrackFormatException(file, FieldOf(e.Path), problem);
        }
        // The JSON text "null" is valid and deserializes to null without an exception.
        if (track is null) throw new TrackFormatException(file, "(root)", "is null, expected an object");
        Validate(track, file);
        return track;
    }

    /// <summary>
    /// The order of checks matters: containers are tested for null before their members are read,
    /// and a value used as another field's bound is checked first.
    /// </summary>
    private static void Validate(TrackDefinition t, string file)
    {
        // Always throws, but the compiler cannot tell, hence the "!" on values already tested for
        // null below.
        void Fail(string field, string problem) => throw new TrackFormatException(file, field, problem);
        void Range(string field, float value, float min, float max)
        {
            // Both bounds are allowed. NaN is neither below min nor above max, so the comparisons
            // alone would let it through.
            if (!float.IsFinite(value) || value < min || value > max)
                Fail(field, $"must be between {F(min)} and {F(max)} (was {F(value)})");
        }
        void OneOf(string field, string? value, string[] allowed)
        {
            if (value is null || !allowed.Contains(value, StringComparer.Ordinal))
                Fail(field, $"must be one of {string.Join(", ", allowed)} (was '{value}')");
        }

        if (string.IsNullOrWhiteSpace(t.Name)) Fail("name", "is missing or empty");
        OneOf("theme", t.Theme, Themes);
        Range("roadWidth", t.RoadWidth, 8f, 20f);
        OneOf("surface", t.Surface, Surfaces);
        OneOf("kerb", t.Kerb, Kerbs);

        if (t.Points is null || t.Points.Length < 4) Fail("points", $"needs at least 4 control points (has {t.Points?.Length ?? 0})");
        for (int i = 0; i < t.Points!.Length; i++)
        {
            ControlPoint? p = t.Points[i];
            if (p is null) Fail($"points[{i}]", "is null");
            Range($"points[{i}].x", p!.X, -5000f, 5000f);
            Range($"points[{i}].z", p.Z, -5000f, 5000f);
            Range($"points[{i}].elevation", p.Elevation, -50f, 300f);
            Range($"points[{i}].banking", p.Banking, -15f, 15f);
            // The modulo wraps the last point to the first, because the line is closed: with four
            // points, points[3] is measured against points[0].
            ControlPoint next = t.Points[(i + 1) % t.Points.Length];
            // A null neighbour is skipped here and reported on its own turn. Only ground distance
            // counts, so a height difference does not help; points 3 m apart in x and 4 m in z are
            // exactly 5 m apart and pass.
            if (next is not null && MathF.Sqrt(Sq(next.X - p.X) + Sq(next.Z - p.Z)) < 5f)
                Fail($"points[{i}]", $"lies within 5 m of points[{(i + 1) % t.Points.Length}]");
        }

        if (t.Scenery is null) Fail("scenery", "is null");
        Range("scenery.density", t.Scenery!.Density, 0f, 40f);
        Range("scenery.minOffset", t.Scenery.MinOffset, 0f, 200f);
        // The lower bound follows minOffset, keeping at least a metre between the two: a minOffset
        // of 6 allows 7 to 400.
        Range("scenery.maxOffset", t.Scenery.MaxOffset, t.Scenery.MinOffset + 1f, 400f);
        // A null or empty list has nothing to check and passes.
        for (int i = 0; i < (t.Scenery.Kinds?.Length ?? 0); i++)
            OneOf($"scenery.kinds[{i}]", t.Scenery.Kinds![i], PropKinds.All);

        if (t.BrakeZones is null) Fail("brakeZones", "is null");
        Range("brakeZones.topSpeed", t.BrakeZones!.TopSpeed, 10f, 100f);
        Range("brakeZones.grip", t.BrakeZones.Grip, 1f, 30f);
        Range("brakeZones.braking", t.BrakeZones.Braking, 1f, 30f);
        for (int i = 0; i < (t.BrakeZones.Extra?.Length ?? 0); i++)
        {
            ManualBrakeZone? zone = t.BrakeZones.Extra![i];
            if (zone is null) Fail($"brakeZones.extra[{i}]", "is null");
            Range($"brakeZones.extra[{i}].at", zone!.At, 0f, 100000f);
            Range($"brakeZones.extra[{i}].length", zone.Length, 1f, 200f);
        }

        if (t.Start is null) Fail("start", "is null");
        Range("start.at", t.Start!.At, 0f, 100000f);
        Range("start.rowSpacing", t.Start.RowSpacing, 6f, 20f);
        if (t.Start.Slots < 8 || t.Start.Slots > 16) Fail("start.slots", $"must be between 8 and 16 (was {t.Start.Slots})");
        // The upper limit depends on the slot count, which must already be checked: 8 slots allow
        // 0 to 7.
        if (t.Start.PlayerSlot < 0 || t.Start.PlayerSlot >= t.Start.Slots)
            Fail("start.playerSlot", $"must be a grid slot from 0 to {t.Start.Slots - 1} (was {t.Start.PlayerSlot})");
    }

    private static float Sq(float v) => v * v;

    /// <summary>
    /// The invariant culture keeps a decimal point whatever the machine's language. Rounding to
    /// three decimals means a refused 7.9996 is shown as "8".
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    // "$.points[2].x" reads better as "points[2].x".
    private static string FieldOf(string? jsonPath)
    {
        // An error without a path, or at the top level, has no field to name.
        if (string.IsNullOrEmpty(jsonPath) || jsonPath == "$") return "(root)";
        return jsonPath.StartsWith("$.", StringComparison.Ordinal) ? jsonPath[2..] : jsonPath.TrimStart('$');
    }

    private static string FirstSentence(string message)
    {
        // The serializer appends the path and position to its message. The field is already
        // reported separately, so that tail is cut off; a message without it is kept whole.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut].Trim() : message.Trim();
    }
}
