namespace Tumblo.Game.Data;

/// <summary>Where the authored content lives: <c>$TUMBLO_CONTENT_DIR</c> if set, else the content folder beside the executable.</summary>
public static class ContentFolder
{
    public const string OverrideVariable = "TUMBLO_CONTENT_DIR";

    public static string Resolve()
    {
        string? overridden = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
