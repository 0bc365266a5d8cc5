using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Tumblo.Engine;

/// <summary>
/// The player's persistent key-value store: int, float and string values under string keys.
/// A key holds one type at a time; reading it as another type yields the caller's default.
/// Changes are written at the end of the frame in which they were made (several changes in one frame
/// cost one write), through a temporary file and an atomic rename, so a write cut short at any moment
/// leaves the previous store intact. A store file that cannot be read is moved aside and the game
/// starts from defaults.
/// </summary>
public sealed class PreferencesStore : IRuntimeSystem
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string DefaultFileName = "preferences.json";

    private readonly Dictionary<string, PreferenceValue> values;
    private bool lastSaveFailed;

    private PreferencesStore(string? filePath, Dictionary<string, PreferenceValue> values)
    {
        FilePath = filePath;
        this.values = values;
    }

    /// <summary>The file behind the store; null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when changes have been made since the last write.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>How many times the file has been written; lets tests see that changes are coalesced.</summary>
    internal int WriteCount { get; private set; }

    /// <summary>A store that is never written anywhere (tests, tools).</summary>
    public static PreferencesStore InMemory() => new(null, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal));

    /// <summary>Opens the store in the data folder.</summary>
    public static PreferencesStore OpenDefault() => Open(Path.Combine(DataFolder.Root, DefaultFileName));

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file is an empty store.</summary>
    public static PreferencesStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        filePath = Path.GetFullPath(filePath);
        DiscardUnfinishedWrite(filePath);
        return new PreferencesStore(filePath, Load(filePath));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out PreferenceValue v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out PreferenceValue v) ? v.Float : defaultValue;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out PreferenceValue v) ? v.String : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key)) HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        HasUnsavedChanges = true;
    }

    /// <summary>
    /// Writes pending changes now. The runtime calls this at the end of every frame; call it directly
    /// only when the process is about to end outside the frame loop. A failed write is logged and retried
    /// at the next save.
    /// </summary>
    public void Save()
    {
        if (!HasUnsavedChanges) return;
        if (FilePath is null)
        {
            HasUnsavedChanges = false;
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            DurableFile.Replace(FilePath, PreferencesFile.Write(values));
            WriteCount++;
            HasUnsavedChanges = false;
            if (lastSaveFailed) Log.Info($"Preferences saved to '{FilePath}' again.");
            lastSaveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Retried every frame while it fails; one line is enough to say so.
            if (!lastSaveFailed) Log.Error($"Preferences could not be saved to '{FilePath}': {e.Message}");
            lastSaveFailed = true;
        }
    }

    void IRuntimeSystem.EndOfFrame() => Save();

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out PreferenceValue old) && old.SameAs(value)) return;
        values[key] = value;
        HasUnsavedChanges = true;
    }

    /// <summary>A temporary file left by a write that never reached its rename holds nothing the store lacks.</summary>
    private static void DiscardUnfinishedWrite(string filePath)
    {
        string temp = DurableFile.TempPathFor(filePath);
        if (!File.Exists(temp)) return;
        Log.Warning($"Discarded an unfinished preferences write '{temp}'.");
        DurableFile.TryDelete(temp);
    }

    private static Dictionary<string, PreferenceValue> Load(string filePath)
    {
        byte[] content;
        try
        {
            if (!Path.Exists(filePath)) return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            content = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(filePath, e.Message, move: true);
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }

        var rejected = new List<string>();
        try
        {
            Dictionary<string, PreferenceValue> loaded = PreferencesFile.Read(content, rejected);
            if (rejected.Count > 0)
            {
                // The good entries are kept; the original file is copied aside so the dropped ones are not lost.
                SetAside(filePath, $"unreadable values under {string.Join(", ", rejected.Select(k => $"\"{k}\""))}", move: false);
            }
            return loaded;
        }
        catch (JsonException e)
        {
            SetAside(filePath, e.Message, move: true);
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
    }

    private static void SetAside(string filePath, string reason, bool move)
    {
        string outcome = move ? "starting with defaults" : "keeping the readable values";
        if (DurableFile.SetAside(filePath, move) is { } aside)
            Log.Error($"Preferences file '{filePath}' is corrupt ({reason}); kept it as '{aside}', {outcome}.");
        else
            Log.Error($"Preferences file '{filePath}' is corrupt ({reason}) and could not be set aside; {outcome}.");
    }
}
