using System.Text;
using System.Text.Json;

namespace Tumblo.Engine;

/// <summary>
/// Reads the store's file back, falling back on the last good save (<c>preferences.bak.json</c>) for whatever the
/// file has lost: the whole file when it cannot be read at all, single values when only they are damaged. Whatever
/// was damaged is kept aside before anything is replaced.
/// </summary>
internal sealed class PreferencesLoad
{
    private readonly string filePath;
    private readonly string backupPath;
    private Dictionary<string, PreferenceValue>? backupValues;
    private bool backupRead;

    private PreferencesLoad(string filePath)
    {
        this.filePath = filePath;
        backupPath = BackupPathFor(filePath);
    }

    public Dictionary<string, PreferenceValue> Values { get; private set; } = NewValues();

    /// <summary>The content the backup should hold after the next write: the newest file known to be whole.</summary>
    public byte[]? GoodContent { get; private set; }

    public PreferencesDamage? Damage { get; private set; }

    public static string BackupPathFor(string filePath) =>
        Path.Combine(Path.GetDirectoryName(filePath)!, Path.GetFileNameWithoutExtension(filePath) + ".bak" + Path.GetExtension(filePath));

    public static PreferencesLoad From(string filePath)
    {
        var load = new PreferencesLoad(filePath);
        load.Run();
        return load;
    }

    /// <summary>The last good save's value for <paramref name="key"/> when it has one of the given kind.</summary>
    public bool TryBackupValue(string key, PreferenceKind kind, out PreferenceValue value)
    {
        if (!backupRead)
        {
            backupRead = true;
            backupValues = ReadWhole(backupPath, out _);
        }
        value = default;
        return backupValues is not null && backupValues.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Run()
    {
        byte[] content;
        try
        {
            if (!Path.Exists(filePath)) return;
            content = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LoseWholeFile(e.Message);
            return;
        }

        var rejected = new List<string>();
        Dictionary<string, PreferenceValue> loaded;
        try
        {
            loaded = PreferencesFile.Read(content, rejected);
        }
        catch (Exception e) when (IsDecodingFault(e))
        {
            LoseWholeFile(e.Message);
            return;
        }

        Values = loaded;
        if (rejected.Count == 0)
        {
            GoodContent = content;
            return;
        }
        Damage = new PreferencesDamage { AsidePath = DurableFile.SetAside(filePath, move: false) };
        foreach (string key in rejected) RestoreOrReset(key);
        Log.Error($"Preferences file '{filePath}' has unreadable values under {string.Join(", ", rejected.Select(k => $"\"{k}\""))}; "
            + $"{Kept(Damage.AsidePath)}, {Outcome(Damage)}.");
    }

    private void RestoreOrReset(string key)
    {
        // A key whose name was lost cannot be looked up; it is reported as it was found.
        foreach (PreferenceKind kind in Enum.GetValues<PreferenceKind>())
        {
            if (!TryBackupValue(key, kind, out PreferenceValue value)) continue;
            Values[key] = value;
            Damage!.Restored(key);
            return;
        }
        Damage!.Reset(key);
    }

    private void LoseWholeFile(string reason)
    {
        string? aside = DurableFile.SetAside(filePath, move: true);
        if (ReadWhole(backupPath, out byte[]? backupContent) is { } backup)
        {
            Values = backup;
            GoodContent = backupContent;
            Damage = new PreferencesDamage { WholeFile = true, RestoredFromBackup = true, AsidePath = aside };
            Log.Error($"Preferences file '{filePath}' is corrupt ({reason}); {Kept(aside)}, restored the last good save '{backupPath}'.");
            return;
        }
        Damage = new PreferencesDamage { WholeFile = true, AsidePath = aside };
        Log.Error($"Preferences file '{filePath}' is corrupt ({reason}); {Kept(aside)}, starting with defaults.");
    }

    /// <summary>A file's values when it is whole; null when it is missing, unreadable or damaged in any part.</summary>
    private static Dictionary<string, PreferenceValue>? ReadWhole(string path, out byte[]? content)
    {
        content = null;
        try
        {
            if (!File.Exists(path)) return null;
            byte[] bytes = File.ReadAllBytes(path);
            var rejected = new List<string>();
            Dictionary<string, PreferenceValue> values = PreferencesFile.Read(bytes, rejected);
            if (rejected.Count > 0) return null;
            content = bytes;
            return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException || IsDecodingFault(e))
        {
            Log.Warning($"The last good save '{path}' cannot be read either: {e.Message}");
            return null;
        }
    }

    public static bool IsDecodingFault(Exception e) =>
        e is JsonException or InvalidOperationException or DecoderFallbackException or ArgumentException;

    public static string Kept(string? aside) => aside is null ? "it could not be set aside" : $"kept it as '{aside}'";

    private static string Outcome(PreferencesDamage damage) => damage.RestoredKeys.Count == 0
        ? "keeping the readable values"
        : $"took {string.Join(", ", damage.RestoredKeys.Select(k => $"\"{k}\""))} from the last good save";

    private static Dictionary<string, PreferenceValue> NewValues() => new(StringComparer.Ordinal);
}
