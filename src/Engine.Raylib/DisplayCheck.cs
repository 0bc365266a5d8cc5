namespace Tumblo.Engine.RaylibBackend;

/// <summary>
/// Whether a window can be opened at all: without a display the window library gives up deep inside native code,
/// which takes the process down instead of saying why.
/// </summary>
public static class DisplayCheck
{
    public const string Missing = "no display found; use --headless";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return false;
        // A local display ":N" (or ":N.S") has a socket; a remote one cannot be checked before connecting.
        if (!display.StartsWith(':')) return true;
        string number = display[1..].Split('.')[0];
        return File.Exists($"/tmp/.X11-unix/X{number}") || Directory.Exists($"/tmp/.X11-unix/X{number}");
    }
}
