using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Tumblo.Engine;

/// <summary>
/// The player's persistent key-value store: int, float and string values under string keys.
/// A key holds one type at a time; reading it as another type yields the caller's default.
/// Changes are written at the end of the frame in which they were made (several changes in one frame
/// cost one write), through a temporary file and an atomic rename, so a write cut short at any moment
/// leaves the previous store intact. Each write also keeps the store as it was before it in
/// <c>preferences.bak.json</c>, the last good save. Whatever cannot be read back (the whole file, or single values
/// of a wrong shape or type) is kept aside, taken from the last good save when it has it, and otherwise reads as
/// the defaults; <see cref="Damage"/> says what happened.
/// </summary>
public sealed class PreferencesStore : IRuntimeSystem
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string DefaultFileName = "preferences.json";

    private readonly Dictionary<string, PreferenceValue> values;
    private readonly PreferencesLoad? load;
    private byte[]? goodContent;
    private Action<string>? saveFailed;

    private PreferencesStore(string? filePath, PreferencesLoad? load)
    {
        FilePath = filePath;
        this.load = load;
        values = load?.Values ?? new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        goodContent = load?.GoodContent;
        Damage = load?.Damage;
    }

    /// <summary>The file behind the store; null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>What could not be read back from the file, or null when everything could.</summary>
    public PreferencesDamage? Damage { get; private set; }

    /// <summary>Why the last write failed; null while writes succeed.</summary>
    public string? SaveFailure { get; private set; }

    /// <summary>Raised once when writes start failing, with the reason; again only after a write has succeeded.</summary>
    public event Action<string>? SaveFailed
    {
        add => saveFailed += value;
        remove => saveFailed -= value;
    }

    /// <summary>True when changes have been made since the last write.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>How many times the file has been written; lets tests see that changes are coalesced.</summary>
    internal int WriteCount { get; private set; }

    /// <summary>A store that is never written anywhere (tests, tools).</summary>
    public static PreferencesStore InMemory() => new(null, null);

    /// <summary>Opens the store in the data folder.</summary>
    public static PreferencesStore OpenDefault() => Open(Path.Combine(DataFolder.Root, DefaultFileName));

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file is an empty store.</summary>
    public static PreferencesStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        filePath = Path.GetFullPath(filePath);
        DiscardUnfinishedWrite(filePath);
        return new PreferencesStore(filePath, PreferencesLoad.From(filePath));
    }

    /// <summary>Every key the store holds, in no particular order.</summary>
    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.WholeNumber, out PreferenceValue v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.RealNumber, out PreferenceValue v) ? v.Float : defaultValue;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = "") =>
        TryGet(key, PreferenceKind.Text, out PreferenceValue v) ? v.String : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a text; an unpaired surrogate, which no file can carry, becomes U+FFFD.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!PreferencesFile.IsWellFormed(value)) value = Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(value));
        Set(key, PreferenceValue.Of(value));
    }

    /// <summary>
    /// Checks every stored value against the type its key should hold (null: any type) and treats a value of another
    /// type as damaged: the file is kept aside, the value is taken from the last good save when it has one of the right
    /// type, and otherwise removed so it reads as the default. Returns the keys it found.
    /// </summary>
    public IReadOnlyList<string> ResetWrongKinds(Func<string, PreferenceKind?> expectedKind)
    {
        ArgumentNullException.ThrowIfNull(expectedKind);
        var wrong = values.Where(p => expectedKind(p.Key) is { } kind && kind != p.Value.Kind)
            .Select(p => (p.Key, Kind: expectedKind(p.Key)!.Value)).ToList();
        foreach ((string key, PreferenceKind kind) in wrong) ReplaceWrongKind(key, kind);
        return wrong.ConvertAll(w => w.Key);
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
            byte[] content = PreferencesFile.Write(values);
            KeepBackup();
            DurableFile.Replace(FilePath, content);
            goodContent = content;
            WriteCount++;
            HasUnsavedChanges = false;
            if (SaveFailure is not null) Log.Info($"Preferences saved to '{FilePath}' again.");
            SaveFailure = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Retried every frame while it fails; one line is enough to say so.
            if (SaveFailure is not null) return;
            SaveFailure = e.Message;
            Log.Error($"Preferences could not be saved to '{FilePath}': {e.Message}");
            saveFailed?.Invoke(e.Message);
        }
    }

    /// <summary>The store as last read or written whole becomes the backup, before the file is replaced.</summary>
    private void KeepBackup()
    {
        if (goodContent is null) return;
        string backup = PreferencesLoad.BackupPathFor(FilePath!);
        try
        {
            DurableFile.Replace(backup, goodContent);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save itself matters more; it goes on without a fresh backup.
            Log.Warning($"The last good save could not be kept as '{backup}': {e.Message}");
        }
    }

    void IRuntimeSystem.EndOfFrame() => Save();

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.TryGetValue(key, out value)) return false;
        if (value.Kind == kind) return true;
        // Read as another type than it holds: a damaged value, never silently replaced by the next write.
        ReplaceWrongKind(key, kind);
        return values.TryGetValue(key, out value);
    }

    private void ReplaceWrongKind(string key, PreferenceKind kind)
    {
        PreferenceValue found = values[key];
        Damage ??= new PreferencesDamage();
        if (Damage.AsidePath is null && FilePath is not null && File.Exists(FilePath)) Damage.AsidePath = DurableFile.SetAside(FilePath, move: false);
        if (load is not null && load.TryBackupValue(key, kind, out PreferenceValue backup))
        {
            values[key] = backup;
            Damage.Restored(key);
        }
        else
        {
            values.Remove(key);
            Damage.Reset(key);
        }
        HasUnsavedChanges = true;
        Log.Error($"Preference \"{key}\" holds a {found.Kind} where a {kind} belongs; {PreferencesLoad.Kept(Damage.AsidePath)}, "
            + (values.ContainsKey(key) ? "took it from the last good save." : "it reads as the default."));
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
}
