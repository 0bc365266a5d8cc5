namespace Tumblo.Engine;

/// <summary>
/// The per-user folder for saves, logs and screenshots: <c>$TUMBLO_DATA_DIR</c> if set, else
/// <c>$XDG_DATA_HOME/tumblo</c>, else <c>~/.local/share/tumblo</c>. Resolved on each use, so tests
/// that point the variable at a fresh folder never share files.
/// </summary>
public static class DataFolder
{
    public const string OverrideVariable = "TUMBLO_DATA_DIR";

    /// <summary>The data folder, created if missing.</summary>
    public static string Root => Ensure(Resolve());

    /// <summary>Where log files go, created if missing.</summary>
    public static string Logs => Ensure(Path.Combine(Resolve(), "logs"));

    /// <summary>Where screenshots go, created if missing.</summary>
    public static string Screenshots => Ensure(Path.Combine(Resolve(), "screenshots"));

    /// <summary>The data folder's path without touching the disk.</summary>
    public static string Resolve()
    {
        string? overridden = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);

        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The base-directory rules say relative values are to be ignored.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tumblo");

        return Path.Combine(Home(), ".local", "share", "tumblo");
    }

    /// <summary>
    /// The user's home; never empty, so the data never lands relative to the working directory
    /// (the framework's lookup answers "" for a home folder that does not exist yet).
    /// </summary>
    private static string Home()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home)) return home;
        home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrWhiteSpace(home) ? Path.GetTempPath() : home;
    }

    private static string Ensure(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }
}
