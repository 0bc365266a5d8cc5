/*
 * Turns driving bindings into JSON text and back, and moves that text to and from disk. Load reads
 * the text and hands it to Parse, which starts from the defaults and lets ReadLists and Number
 * overwrite what the JSON mentions; Save writes what Format builds. Parse reports bad content by
 * throwing, and Load alone turns that into a set-aside file, a message and the defaults. Input
 * names go through ControlNames in both directions, so a renamed key or control makes older files
 * unreadable. No state is kept between calls.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tumblo.Engine;
using Tumblo.Engine.Input;

namespace Tumblo.Game.Driving;

/// <summary>
/// <c>controls.json</c> in the data folder:
/// <c>{"keyboard":{"Throttle":["Up","W"],...},"gamepad":{"Throttle":["RightTrigger","A"],...},"steeringSensitivity":1.0,"deadZone":0.15}</c>,
/// keys by the names printed on them, controller inputs by their names. A missing file means the defaults; an
/// action the file leaves out keeps its default bindings.
/// </summary>
public static class ControlsFile
{
    public const string FileName = "controls.json";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// The bindings in <paramref name="path"/>: the defaults when there is no file. A file that cannot be read is set
    /// aside as <c>controls.corrupt-TIME.json</c> and the defaults come back, with <paramref name="problem"/> saying
    /// what happened in a line fit to show the player.
    /// </summary>
    public static ControlBindings Load(string path, out string? problem)
    {
        problem = null;
        // A missing file is the normal first start, so it gives no problem text and sets nothing
        // aside.
        if (!File.Exists(path)) return ControlBindings.Defaults();
        try
        {
            // One bad entry rejects the whole file: Parse throws before returning, and the catch
            // below builds fresh defaults, so half-read bindings never get out.
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException
            or InvalidOperationException or DecoderFallbackException)
        {
            // Moving the damaged file away keeps the player's text from being overwritten, since
            // later saves go to this same path. A null result means it could not be moved, and the
            // message then names no kept file.
            string? aside = DurableFile.SetAside(path, move: true);
            problem = aside is null
                ? "Your controls file could not be read, so the default controls are back."
                : $"Your controls file could not be read, so the default controls are back. It was kept as {Path.GetFileName(aside)}.";
            Log.Error($"Controls file '{path}' is unreadable ({e.Message}); {(aside is null ? "it could not be set aside" : $"kept it as '{aside}'")}, using the default controls.");
            return ControlBindings.Defaults();
        }
    }

    /// <summary>Writes the bindings atomically; false (with a log line) when the disk refuses.</summary>
    public static bool Save(string path, ControlBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        try
        {
            // The folder must exist before the file is written. GetFullPath comes first because a
            // bare "controls.json" has an empty directory name, which CreateDirectory rejects.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            DurableFile.Replace(path, Encoding.UTF8.GetBytes(Format(bindings)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The controls could not be saved to '{path}': {e.Message}");
            return false;
        }
    }

    public static string Format(ControlBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var keyboard = new JsonObject();
        var gamepad = new JsonObject();
        foreach (DrivingAction action in Enum.GetValues<DrivingAction>())
        {
            // Order is kept because prompts show the first binding. An action without bindings is
            // written as an empty list, not left out: Parse would give a missing action its
            // defaults again, while [] keeps it unbound.
            keyboard[action.ToString()] = new JsonArray([.. bindings.KeysOf(action).Select(static k => (JsonNode)ControlNames.Of(k))]);
            gamepad[action.ToString()] = new JsonArray([.. bindings.GamepadOf(action).Select(static c => (JsonNode)ControlNames.Of(c))]);
        }
        // Math.Round works in double, where a float 0.15 is about 0.150000006; three decimals
        // write it as 0.15. Finer settings are lost on saving, so 0.1234 comes back as 0.123.
        var root = new JsonObject
        {
            ["keyboard"] = keyboard,
            ["gamepad"] = gamepad,
            ["steeringSensitivity"] = Math.Round(bindings.SteeringSensitivity, 3),
            ["deadZone"] = Math.Round(bindings.DeadZone, 3),
        };
        return root.ToJsonString(Indented) + "\n";
    }

    /// <summary>Reads the file's text; throws <see cref="FormatException"/> or <see cref="JsonException"/> naming the fault.</summary>
    public static ControlBindings Parse(string json)
    {
        JsonObject root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("the file is not a JSON object");
        // Starting from the defaults is what lets a file omit actions, whole sections or either
        // number.
        ControlBindings bindings = ControlBindings.Defaults();
        ReadLists(root, "keyboard", name => ControlNames.TryParseKey(name, out Key key) ? key : null, bindings.Keyboard);
        ReadLists(root, "gamepad", name => ControlNames.TryParseGamepad(name, out GamepadControl c) ? c : null, bindings.Gamepad);
        if (root["steeringSensitivity"] is { } sensitivity) bindings.SteeringSensitivity = Number(sensitivity, "steeringSensitivity");
        if (root["deadZone"] is { } deadZone) bindings.DeadZone = Number(deadZone, "deadZone");
        return bindings;
    }

    private static void ReadLists<T>(JsonObject root, string field, Func<string, T?> parse, Dictionary<DrivingAction, List<T>> into)
        where T : struct
    {
        // An absent section and a JSON null both end here, leaving the defaults in place.
        if (root[field] is not { } node) return;
        if (node is not JsonObject actions) throw new FormatException($"\"{field}\" is not an object");
        foreach ((string actionName, JsonNode? list) in actions)
        {
            // IsDefined is needed because TryParse also accepts numeric text: "99" would parse to
            // an action that does not exist. Case must match here, unlike in key and control
            // names.
            if (!Enum.TryParse(actionName, ignoreCase: false, out DrivingAction action) || !Enum.IsDefined(action))
                throw new FormatException($"\"{field}\" names an unknown action \"{actionName}\"");
            if (list is not JsonArray names) throw new FormatException($"\"{field}.{actionName}\" is not a list");
            var parsed = new List<T>();
            foreach (JsonNode? name in names)
            {
                // A JSON null is reported here; an entry that is not a string, such as 5, makes
                // GetValue throw InvalidOperationException, which Load catches too.
                string text = name?.GetValue<string>() ?? throw new FormatException($"\"{field}.{actionName}\" holds an empty entry");
                T value = parse(text) ?? throw new FormatException($"\"{field}.{actionName}\" names an unknown input \"{text}\"");
                // Repeats are dropped and the first one keeps its place: ["Up","W","up"] becomes
                // Up, W.
                if (!parsed.Contains(value)) parsed.Add(value);
            }
            into[action] = parsed;
        }
    }

    private static float Number(JsonNode node, string field)
    {
        // A value too large for a float, such as 1e999, can come back as infinity, hence the
        // finite check. The range is not checked here.
        float value = node.GetValue<float>();
        return float.IsFinite(value) ? value : throw new FormatException($"\"{field}\" is not a number");
    }
}
