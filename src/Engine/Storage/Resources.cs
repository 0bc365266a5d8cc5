using System.Text.Json;

namespace Tumblo.Engine;

/// <summary>
/// Authored data loaded by path from the content folder: <c>"Settings"</c> is <c>content/Settings.json</c>,
/// <c>"Cars/Red"</c> is <c>content/Cars/Red.json</c>; a path with an extension names the file itself.
/// The content folder is <c>$TUMBLO_CONTENT_DIR</c> if set, else <c>content/</c> beside the executable, else the
/// nearest <c>content/</c> found walking up from the working directory or the executable's folder.
/// A missing resource is null and callers decide; malformed JSON is logged and also null.
/// </summary>
public static class Resources
{
    public const string ContentVariable = "TUMBLO_CONTENT_DIR";
    public const string ContentFolderName = "content";

    /// <summary>The content folder, or null when there is none.</summary>
    public static string? ContentRoot
    {
        get
        {
            string? overridden = Environment.GetEnvironmentVariable(ContentVariable);
            if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);

            string beside = Path.Combine(AppContext.BaseDirectory, ContentFolderName);
            if (Directory.Exists(beside)) return beside;

            return FindUpwards(Directory.GetCurrentDirectory()) ?? FindUpwards(AppContext.BaseDirectory);
        }
    }

    /// <summary>The full path of the resource's file, or null when it does not exist.</summary>
    public static string? FindFile(string path)
    {
        string relative = CheckPath(path);
        string? root = ContentRoot;
        if (root is null) return null;
        if (!Path.HasExtension(relative)) relative += ".json";
        string full = Path.Combine(root, relative);
        return File.Exists(full) ? full : null;
    }

    public static bool Exists(string path) => FindFile(path) is not null;

    /// <summary>The resource's text, or null when it is missing or cannot be read.</summary>
    public static string? LoadText(string path)
    {
        string? file = FindFile(path);
        if (file is null) return null;
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource '{path}' could not be read from '{file}': {e.Message}");
            return null;
        }
    }

    /// <summary>The resource parsed as a JSON document (dispose it), or null when it is missing or malformed.</summary>
    public static JsonDocument? LoadJson(string path)
    {
        string? text = LoadText(path);
        if (text is null) return null;
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Error($"Resource '{path}' is not valid JSON: {e.Message}");
            return null;
        }
    }

    /// <summary>The resource deserialized as <typeparamref name="T"/>, or null when it is missing or does not fit.</summary>
    public static T? Load<T>(string path, JsonSerializerOptions? options = null) where T : class
    {
        string? text = LoadText(path);
        if (text is null) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, options ?? DefaultOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Error($"Resource '{path}' could not be read as {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    private static readonly JsonSerializerOptions DefaultOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static string CheckPath(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string relative = path.Replace('\\', '/');
        if (Path.IsPathRooted(relative) || relative.Split('/').Contains(".."))
            throw new ArgumentException($"Resource path '{path}' must stay inside the content folder.", nameof(path));
        return relative;
    }

    private static string? FindUpwards(string start)
    {
        for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, ContentFolderName);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
