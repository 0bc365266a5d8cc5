using Tumblo.Engine;

namespace Tumblo.Game.Data;

/// <summary>
/// The single access point to the settings tree. The root is loaded from the resource path "Settings"
/// on first use and kept for the process; while it cannot be loaded, every access tries again.
/// </summary>
public static class B
{
    /// <summary>The resource path of the root asset.</summary>
    public const string SettingsPath = "Settings";

    private static Settings? settings;

    /// <summary>The root asset, or null when the content could not be loaded (the reason is in the log).</summary>
    public static Settings? Settings
    {
        get
        {
            if (settings is null) settings = TryLoad();
            return settings;
        }
    }

    public static GameSettings GameSettings => Root.GameSettings!;

    public static ResourcesSettings ResourcesSettings => Root.ResourcesSettings!;

    public static GraphicsSettings GraphicsSettings => Root.GraphicsSettings!;

    public static SoundSettings SoundSettings => Root.SoundSettings!;

    private static Settings Root => Settings ?? throw new InvalidOperationException("The game's settings are not available; the content failed to load (see the log).");

    /// <summary>Loads the tree from the content folder, throwing a <see cref="ContentException"/> naming the faulty file and field.</summary>
    public static Settings Load()
    {
        string? rootFile = Resources.FindFile(SettingsPath);
        if (rootFile is null)
        {
            throw new ContentException(SettingsLoader.RootFile, null,
                $"is missing: no content folder holds it (looked in '{Resources.ContentRoot ?? "no content folder found"}'; {Resources.ContentVariable} overrides).");
        }

        return SettingsLoader.Load(Path.GetDirectoryName(rootFile)!);
    }

    /// <summary>Replaces the cached root; the start-up check hands over what it loaded, tests hand over their own tree.</summary>
    internal static void Use(Settings? root) => settings = root;

    private static Settings? TryLoad()
    {
        try
        {
            return Load();
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }
}
