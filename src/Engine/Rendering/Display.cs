namespace Tumblo.Engine.Rendering;

/// <summary>
/// The window as game code sees it: size, focus, fullscreen, vsync and screenshots. The windowed host keeps it up
/// to date and carries out the requests; headless, it reports a fixed 1280x720 focused screen.
/// </summary>
public static class Display
{
    private static readonly Queue<string?> Screenshots = new();

    public static int Width { get; private set; } = 1280;

    public static int Height { get; private set; } = 720;

    public static float Aspect => Height > 0 ? (float)Width / Height : 1f;

    public static bool IsFocused { get; private set; } = true;

    public static bool IsFullscreen { get; private set; }

    /// <summary>Fullscreen as last asked for, before the host has switched; otherwise as it is.</summary>
    public static bool WantsFullscreen => FullscreenRequest ?? IsFullscreen;

    /// <summary>Whether frames wait for the display's refresh: the player's choice, remembered with the window.</summary>
    public static bool VSync { get; private set; } = true;

    /// <summary>Raised on the main thread with true when the window gains focus and false when it loses it.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Set by <see cref="SetFullscreen"/>; the host switches at the start of the next frame.</summary>
    internal static bool? FullscreenRequest { get; set; }

    /// <summary>Asks the host to switch fullscreen on or off.</summary>
    public static void SetFullscreen(bool fullscreen) => FullscreenRequest = fullscreen;

    /// <summary>Set by <see cref="SetVSync"/>; the host applies it at the start of the next frame.</summary>
    internal static bool? VSyncRequest { get; set; }

    /// <summary>Chooses vsync on or off; <see cref="VSync"/> reads the choice at once, the host applies it next frame.</summary>
    public static void SetVSync(bool on)
    {
        VSyncRequest = on;
        VSync = on;
    }

    /// <summary>
    /// Saves a PNG of the window after the current frame is drawn: at <paramref name="path"/>, or with a
    /// time-stamped name in the data folder's screenshots folder when it is null.
    /// </summary>
    public static void RequestScreenshot(string? path = null)
    {
        lock (Screenshots) Screenshots.Enqueue(path);
    }

    internal static bool TryTakeScreenshotRequest(out string? path)
    {
        lock (Screenshots)
        {
            bool any = Screenshots.TryDequeue(out path);
            return any;
        }
    }

    internal static void ReportSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    internal static void ReportFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

    internal static void ReportVSync(bool on) => VSync = on;

    /// <summary>Back to the headless screen once the window is gone, so nothing after it sees a stale window.</summary>
    internal static void ReportWindowClosed()
    {
        ReportSize(1280, 720);
        ReportFullscreen(false);
        FullscreenRequest = null;
        ReportVSync(true);
        VSyncRequest = null;
        lock (Screenshots) Screenshots.Clear();
        ReportFocus(true);
    }

    internal static void ReportFocus(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }
}
