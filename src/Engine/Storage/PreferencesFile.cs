using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tumblo.Engine;

/// <summary>
/// The store's file format: one JSON object, each key mapping to an object with one typed member,
/// e.g. <c>{ "Money": { "int": 250 }, "MusicVolume": { "float": 0.8 }, "nn": { "string": "Ada" } }</c>.
/// Floats are written in their shortest exact form; non-finite floats as the strings "NaN", "Infinity", "-Infinity".
/// </summary>
internal static class PreferencesFile
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IEnumerable<KeyValuePair<string, PreferenceValue>> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach ((string key, PreferenceValue value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteNumber("int", value.Int);
                        break;
                    case PreferenceKind.Float when float.IsFinite(value.Float):
                        writer.WriteNumber("float", value.Float);
                        break;
                    case PreferenceKind.Float:
                        writer.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("string", value.String);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads the entries of a store file. Throws <see cref="JsonException"/> when the file is not a JSON object;
    /// entries that are malformed on their own are left out and named in <paramref name="rejected"/>.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Read(ReadOnlyMemory<byte> content, List<string> rejected)
    {
        using JsonDocument document = JsonDocument.Parse(content);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the top level is {document.RootElement.ValueKind}, not an object");

        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (JsonProperty entry in document.RootElement.EnumerateObject())
        {
            if (TryReadValue(entry.Value, out PreferenceValue value))
                values[entry.Name] = value;
            else
                rejected.Add(entry.Name);
        }
        return values;
    }

    private static bool TryReadValue(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return false;
        using JsonElement.ObjectEnumerator members = element.EnumerateObject();
        if (!members.MoveNext()) return false;
        JsonProperty member = members.Current;
        if (members.MoveNext()) return false;

        switch (member.Name)
        {
            case "int" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out int i):
                value = PreferenceValue.Of(i);
                return true;
            case "float" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetSingle(out float f) && float.IsFinite(f):
                value = PreferenceValue.Of(f);
                return true;
            case "float" when member.Value.ValueKind == JsonValueKind.String && TryParseNonFinite(member.Value.GetString(), out float special):
                value = PreferenceValue.Of(special);
                return true;
            case "string" when member.Value.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(member.Value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return !float.IsFinite(value);
    }
}
