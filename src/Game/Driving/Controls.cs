using Tumblo.Engine;
using Tumblo.Game.Common;

namespace Tumblo.Game.Driving;

/// <summary>
/// The runtime's driving controls: the bindings every race reads (changes apply at once, in a race too), the file
/// they are kept in, and a notice for the player when that file had to be set aside.
/// </summary>
public static class Controls
{
    private static readonly RuntimeLocal<ControlBindings> current = new(ControlBindings.Defaults);
    private static readonly RuntimeLocal<string?> file = new();
    private static readonly RuntimeLocal<string?> notice = new();

    /// <summary>The bindings in use: the defaults until <see cref="Load"/> reads the player's.</summary>
    public static ControlBindings Current => current.Value;

    /// <summary>Where changes are saved; none for a runtime that keeps its controls in memory (tests).</summary>
    public static string? FilePath => file.Value;

    /// <summary>Reads the player's controls from <paramref name="path"/> for <paramref name="runtime"/> and keeps saving there.</summary>
    public static void Load(Runtime runtime, string path)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ControlBindings bindings = ControlsFile.Load(path, out string? problem);
        current.Set(runtime, bindings);
        file.Set(runtime, path);
        notice.Set(runtime, problem);
    }

    /// <summary>Makes <paramref name="bindings"/> the ones in use and saves them.</summary>
    public static void Use(ControlBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        current.Value = bindings;
        Save();
    }

    /// <summary>Saves the bindings in use, after an edit in place.</summary>
    public static void Save()
    {
        if (FilePath is { } path) ControlsFile.Save(path, Current);
    }

    /// <summary>The message about a damaged controls file, once: later calls return null.</summary>
    public static string? TakeNotice()
    {
        string? message = notice.Value;
        notice.Value = null;
        return message;
    }
}
