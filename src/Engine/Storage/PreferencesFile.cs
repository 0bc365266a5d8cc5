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
                    case PreferenceKind.WholeNumber:
                        writer.WriteNumber("int", value.Int);
                        break;
                    case PreferenceKind.RealNumber when float.IsFinite(value.Float):
                        writer.WriteNumber("float", value.Float);
                        break;
                    case PreferenceKind.RealNumber:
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
    /// Reads the entries of a store file (a leading byte-order mark is allowed). Throws <see cref="JsonException"/>
    /// when the file is not a readable JSON object; entries that are malformed on their own (a wrong shape, a text
    /// that is not valid Unicode) are left out and named in <paramref name="rejected"/>.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Read(ReadOnlyMemory<byte> content, List<string> rejected)
    {
        if (content.Span.StartsWith(ByteOrderMark)) content = content[ByteOrderMark.Length..];
        using JsonDocument document = JsonDocument.Parse(content);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the top level is {document.RootElement.ValueKind}, not an object");

        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        int unnamed = 0;
        foreach (JsonProperty entry in document.RootElement.EnumerateObject())
        {
            if (!TryReadName(entry, out string name))
            {
                rejected.Add($"(unreadable key {++unnamed})");
                continue;
            }
            if (TryReadValue(entry.Value, out PreferenceValue value))
                values[name] = value;
            else
                rejected.Add(name);
        }
        return values;
    }

    /// <summary>True for a text a store value may hold: no unpaired surrogate, which no file could carry.</summary>
    public static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (!char.IsHighSurrogate(text[i]) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            i++;
        }
        return true;
    }

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static bool TryReadName(JsonProperty entry, out string name)
    {
        try
        {
            name = entry.Name;
            return IsWellFormed(name);
        }
        catch (InvalidOperationException)
        {
            // Bytes that are not UTF-8 cannot be turned into a name.
            name = "";
            return false;
        }
    }

    private static bool TryReadText(JsonElement element, out string text)
    {
        try
        {
            text = element.GetString()!;
            return IsWellFormed(text);
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private static bool TryReadValue(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return false;
        using JsonElement.ObjectEnumerator members = element.EnumerateObject();
        if (!members.MoveNext()) return false;
        JsonProperty member = members.Current;
        if (members.MoveNext() || !TryReadName(member, out string type)) return false;

        switch (type)
        {
            case "int" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out int i):
                value = PreferenceValue.Of(i);
                return true;
            case "float" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetSingle(out float f) && float.IsFinite(f):
                value = PreferenceValue.Of(f);
                return true;
            case "float" when member.Value.ValueKind == JsonValueKind.String && TryReadText(member.Value, out string special) && TryParseNonFinite(special, out float nonFinite):
                value = PreferenceValue.Of(nonFinite);
                return true;
            case "string" when member.Value.ValueKind == JsonValueKind.String && TryReadText(member.Value, out string text):
                value = PreferenceValue.Of(text);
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
