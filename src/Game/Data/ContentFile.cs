/*
 * Loads one JSON content file and hands out its fields through readers that check the kind of each
 * value, reporting problems as ContentException with the file and, where known, the field. Parse
 * reads the text and keeps the root object. Each typed reader then fetches its value through
 * Field, which also notes the name as read. EnsureNoUnknownFields compares the object's properties
 * with those notes, so it must run after the last reader; called earlier, it rejects fields that
 * are merely still unread.
 */
using System.Globalization;
using System.Text.Json;

namespace Tumblo.Game.Data;

/// <summary>
/// One parsed content file. Every field must be present and of the right kind, and no unknown field
/// may appear, so a removed or misspelt field is reported by name instead of silently taking a default.
/// </summary>
internal sealed class ContentFile
{
    private readonly JsonElement root;
    /// <summary>
    /// Names asked for so far, filled by Field. Ordinal comparison matches the case-sensitive
    /// lookup of JSON properties.
    /// </summary>
    private readonly HashSet<string> readFields = new(StringComparer.Ordinal);

    private ContentFile(string relativePath, string assetName, JsonElement root)
    {
        RelativePath = relativePath;
        AssetName = assetName;
        this.root = root;
    }

    public string RelativePath { get; }

    public string AssetName { get; }

    public static ContentFile Parse(string contentRoot, string fullPath)
    {
        // Forward slashes make error messages name a file the same way on every platform.
        string relative = Path.GetRelativePath(contentRoot, fullPath).Replace('\\', '/');
        string text;
        try
        {
            text = File.ReadAllText(fullPath);
        }
        catch (IOException e)
        {
            throw new ContentException(relative, null, $"cannot be read ({e.Message}).");
        }
        JsonElement element;
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            // The clone outlives the document, which is disposed on leaving this block; elements
            // still tied to it would throw when read.
            element = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new ContentException(relative, null, $"is not valid JSON (line {(e.LineNumber ?? 0) + 1}): {FirstSentence(e.Message)}");
        }
        // Property lookup and enumeration throw InvalidOperationException on anything but an
        // object, so a list or bare value at the root is turned away here.
        if (element.ValueKind != JsonValueKind.Object)
            throw new ContentException(relative, null, "must hold one JSON object.");
        return new ContentFile(relative, Path.GetFileNameWithoutExtension(fullPath), element);
    }

    /// <summary>
    /// Builds the exception without throwing it; callers write "throw Error(...)", which lets the
    /// compiler see that the path ends there.
    /// </summary>
    public ContentException Error(string? field, string problem) => new(RelativePath, field, problem);

    public string String(string field)
    {
        JsonElement value = Field(field);
        if (value.ValueKind != JsonValueKind.String) throw Error(field, $"must be a text, not {Describe(value)}.");
        return value.GetString()!;
    }

    /// <summary>A text that may be null; used for optional references.</summary>
    public string? OptionalString(string field)
    {
        JsonElement value = Field(field);
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.String) throw Error(field, $"must be a text or null, not {Describe(value)}.");
        return value.GetString();
    }

    public int Int(string field)
    {
        JsonElement value = Field(field);
        // TryGetInt32 refuses fractions and values outside the int range, so 2.5 and 3000000000
        // both end in this error.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int result))
            throw Error(field, $"must be a whole number, not {Describe(value)}.");
        return result;
    }

    public float Float(string field)
    {
        JsonElement value = Field(field);
        if (value.ValueKind != JsonValueKind.Number) throw Error(field, $"must be a number, not {Describe(value)}.");
        float result = value.GetSingle();
        // A number too large for a float, such as 1e40, is read as infinity rather than failing,
        // so it is caught here.
        if (!float.IsFinite(result)) throw Error(field, "must be a finite number.");
        return result;
    }

    public float Rating(string field)
    {
        float value = Float(field);
        // Both ends are allowed: 0 and 100 pass, 100.5 fails.
        if (value < 0f || value > 100f) throw Error(field, $"must lie between 0 and 100, not {value.ToString(CultureInfo.InvariantCulture)}.");
        return value;
    }

    public TEnum Enum<TEnum>(string field) where TEnum : struct, System.Enum
    {
        string text = String(field);
        // Only the names count: numbers and padded names would parse too, and hide a typo.
        if (!System.Enum.GetNames<TEnum>().Contains(text, StringComparer.Ordinal))
            throw Error(field, $"must be one of {string.Join(", ", System.Enum.GetNames<TEnum>())}, not '{text}'.");
        return System.Enum.Parse<TEnum>(text);
    }

    public List<string> Strings(string field)
    {
        JsonElement value = Field(field);
        if (value.ValueKind != JsonValueKind.Array) throw Error(field, $"must be a list of texts, not {Describe(value)}.");
        var result = new List<string>();
        int i = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            // The error carries the item's zero-based position, so a bad third entry of "names" is
            // reported as "names[2]". An empty list is accepted.
            if (item.ValueKind != JsonValueKind.String) throw Error($"{field}[{i}]", $"must be a text, not {Describe(item)}.");
            result.Add(item.GetString()!);
            i++;
        }
        return result;
    }

    public List<int> Ints(string field)
    {
        JsonElement value = Field(field);
        if (value.ValueKind != JsonValueKind.Array) throw Error(field, $"must be a list of whole numbers, not {Describe(value)}.");
        var result = new List<int>();
        int i = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int number))
                throw Error($"{field}[{i}]", $"must be a whole number, not {Describe(item)}.");
            result.Add(number);
            i++;
        }
        return result;
    }

    /// <summary>Fails on the first field that no reader asked for: a misspelt name would otherwise hide a missing one.</summary>
    public void EnsureNoUnknownFields()
    {
        foreach (JsonProperty property in root.EnumerateObject())
        {
            if (!readFields.Contains(property.Name))
                throw Error(property.Name, "is not a known field here.");
        }
    }

    /// <summary>
    /// A field holding JSON null counts as present; the reader's own kind check then decides, and
    /// only OptionalString accepts it.
    /// </summary>
    private JsonElement Field(string field)
    {
        readFields.Add(field);
        if (!root.TryGetProperty(field, out JsonElement value)) throw Error(field, "is missing.");
        return value;
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        _ => "null",
    };

    /// <summary>
    /// Keeps the text up to and including the first full stop that a space follows: "Bad value.
    /// LineNumber: 4" becomes "Bad value." This drops the zero-based position the JSON library
    /// appends, which would contradict the line number Parse reports. Without such a stop the
    /// message stays whole.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message : message[..(end + 1)];
    }
}
