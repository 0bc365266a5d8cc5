namespace Tumblo.Engine;

/// <summary>
/// What could not be read back from the store's file, kept so the game can tell the player once. The damaged
/// original is never thrown away: it lies at <see cref="AsidePath"/>.
/// </summary>
public sealed class PreferencesDamage
{
    /// <summary>True when the whole file was unreadable; the values then came from the backup or are the defaults.</summary>
    public bool WholeFile { get; internal init; }

    /// <summary>True when an unreadable file was replaced by the last good save.</summary>
    public bool RestoredFromBackup { get; internal init; }

    /// <summary>Where the damaged original was kept; null when it could not be set aside.</summary>
    public string? AsidePath { get; internal set; }

    /// <summary>Keys whose values could not be read and now read as the defaults, in the order they were found.</summary>
    public IReadOnlyList<string> ResetKeys => resetKeys;

    /// <summary>Keys whose unreadable values were taken from the last good save instead.</summary>
    public IReadOnlyList<string> RestoredKeys => restoredKeys;

    private readonly List<string> resetKeys = [];
    private readonly List<string> restoredKeys = [];

    internal void Reset(string key)
    {
        if (!resetKeys.Contains(key)) resetKeys.Add(key);
    }

    internal void Restored(string key)
    {
        if (!restoredKeys.Contains(key)) restoredKeys.Add(key);
    }
}
