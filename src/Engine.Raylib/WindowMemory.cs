using System.Text.Json;

namespace Tumblo.Engine.RaylibBackend;

/// <summary>The window's size and fullscreen choice, kept in window.json in the data folder between runs.</summary>
public sealed record WindowMemory(int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    public static WindowMemory Default { get; } = new(1280, 720, false);

    /// <summary>The smallest window the interface is laid out for.</summary>
    public const int SmallestWidth = 640, SmallestHeight = 360;

    // Above any screen in use; the window is fitted to its actual screen once it is open.
    private const int LargestWidth = 7680, LargestHeight = 4320;

    /// <summary>The same choice with the size brought within the smallest window and <paramref name="maxWidth"/> × <paramref name="maxHeight"/>.</summary>
    public WindowMemory Clamped(int maxWidth, int maxHeight) => this with
    {
        Width = Math.Clamp(Width, SmallestWidth, Math.Max(SmallestWidth, maxWidth)),
        Height = Math.Clamp(Height, SmallestHeight, Math.Max(SmallestHeight, maxHeight)),
    };

    /// <summary>The remembered state, or the default with a log line when the file is missing or broken.</summary>
    public static WindowMemory Load(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return Default;
        try
        {
            WindowMemory? loaded = JsonSerializer.Deserialize<WindowMemory>(File.ReadAllText(path));
            if (loaded is null) return Default;
            WindowMemory usable = loaded.Clamped(LargestWidth, LargestHeight);
            if (usable != loaded) Log.Warning($"The window size {loaded.Width}x{loaded.Height} in {path} is out of range; using {usable.Width}x{usable.Height}.");
            return usable;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ignoring broken window settings in {path}: {e.Message}");
            return Default;
        }
    }

    public void Save(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // Write beside and move, so a crash mid-write never leaves half a file.
            string temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(this));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remember the window settings in {path}: {e.Message}");
        }
    }
}
