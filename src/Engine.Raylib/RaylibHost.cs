using System.Diagnostics;
using Raylib_cs;
using Tumblo.Engine.RaylibBackend.Rendering;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.RaylibBackend;

/// <summary>
/// Runs the game in a native window: each frame polls the window (fullscreen keys, focus, size), advances the
/// runtime by the real frame time, then draws every <see cref="IDrawPass"/> lowest order first (the 3D scene
/// at 0) and presents. F11 or Alt+Enter toggle fullscreen, F12 saves a screenshot, closing the window quits.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly List<IDrawPass> passes = [];
    private readonly RaylibHostOptions options;
    private readonly Stopwatch clock = new();
    private int windowedWidth;
    private int windowedHeight;
    private int appliedTargetFrameRate = int.MinValue;
    private bool fullscreen;
    private bool rememberedVSync;
    private bool disposed;
    private bool screenshotFailed;
    private int builtInCaptures;
    private string? builtInCapture;
    private Scene? tallied;
    private int framesToTally;

    public RaylibHost(Runtime runtime, RaylibHostOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        this.options = options ?? new RaylibHostOptions();
        runtime.MakeCurrent();

        WindowMemory memory = this.options.FixedSize is { } size
            ? new WindowMemory(size.Width, size.Height, false)
            : WindowMemory.Load(MemoryFolder);
        rememberedVSync = memory.VSync;
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(memory.Width, memory.Height, this.options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        // Escape is the game's back key, not a quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowMemory.SmallestWidth, WindowMemory.SmallestHeight);
        memory = FitToScreen(memory);
        windowedWidth = memory.Width;
        windowedHeight = memory.Height;
        if (memory.Fullscreen) SetFullscreen(true);

        Renderer = new SceneRenderer(runtime);
        AddPass(Renderer);
        Display.ReportSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Display.ReportVSync(rememberedVSync);
    }

    public Runtime Runtime { get; }

    /// <summary>A remembered size larger than the screen the window opened on is brought within it.</summary>
    private static WindowMemory FitToScreen(WindowMemory memory)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int width = Raylib.GetMonitorWidth(monitor), height = Raylib.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0) return memory;
        WindowMemory fitted = memory.Clamped(width, height);
        if (fitted == memory) return memory;
        Log.Warning($"The remembered window size {memory.Width}x{memory.Height} is larger than the screen; using {fitted.Width}x{fitted.Height}.");
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        return fitted;
    }

    /// <summary>Whether the window waits for the display's refresh: allowed by the options and chosen by the player.</summary>
    public bool VSync => options.VSync && rememberedVSync;

    private string MemoryFolder => options.WindowMemoryFolder ?? DataFolder.Root;

    /// <summary>The 3D pass (order 0), created with the window.</summary>
    public SceneRenderer Renderer { get; }

    /// <summary>
    /// Draws one frame of a plain colour straight away, before anything is loaded, so the window shows the moment it
    /// opens instead of standing empty while the game prepares its first scene.
    /// </summary>
    public void ShowPlainFrame(byte red, byte green, byte blue)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(red, green, blue, (byte)255));
        Raylib.EndDrawing();
    }

    /// <summary>Adds a pass; passes of equal order draw in the order they were added.</summary>
    public void AddPass(IDrawPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        int at = passes.Count;
        while (at > 0 && passes[at - 1].Order > pass.Order) at--;
        passes.Insert(at, pass);
    }

    public void RemovePass(IDrawPass pass) => passes.Remove(pass);

    /// <summary>Runs until the window closes, the game quits, or the quit-after time passes. Returns the exit code.</summary>
    public int Run()
    {
        clock.Restart();
        while (RunFrame()) { }
        if (screenshotFailed) return 1;
        return Runtime.QuitRequested ? Runtime.QuitCode : 0;
    }

    /// <summary>Runs one frame; false when the host should stop.</summary>
    public bool RunFrame()
    {
        if (!clock.IsRunning) clock.Start();
        if (Raylib.WindowShouldClose() || Runtime.QuitRequested) return false;
        bool lastFrame = options.QuitAfterSeconds is { } limit && clock.Elapsed.TotalSeconds >= limit;
        if (lastFrame && options.ScreenshotPath is { } path) Display.RequestScreenshot(path);

        PollWindow();
        Runtime.Frame(Raylib.GetFrameTime());

        // No clear here: the 3D pass covers the whole window every frame (a full-screen clear costs on software GL).
        Raylib.BeginDrawing();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        for (int i = 0; i < passes.Count; i++) DrawPass(passes[i], width, height);
        SavePendingScreenshots();
        Raylib.EndDrawing();
        RemoveBuiltInCapture();
        LogGpuMemory();
        return !lastFrame;
    }

    // A scene's resources reach the GPU as it is first drawn, so the tally is logged a few frames after it opens.
    private void LogGpuMemory()
    {
        if (Runtime.Scenes.Active != tallied)
        {
            tallied = Runtime.Scenes.Active;
            framesToTally = 3;
        }
        if (framesToTally > 0 && --framesToTally == 0) Log.Info($"{GpuMemory.Describe()} in '{tallied.Name}'.");
    }

    private static void DrawPass(IDrawPass pass, int width, int height)
    {
        try
        {
            pass.Draw(width, height);
        }
        catch (Exception e)
        {
            // A broken pass must not close the game; the rest of the frame still draws.
            Log.Error($"Draw pass {pass.GetType().Name} failed: {e}");
        }
    }

    private void PollWindow()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) SetFullscreen(!fullscreen);
        if (Display.FullscreenRequest is { } wanted)
        {
            Display.FullscreenRequest = null;
            if (wanted != fullscreen) SetFullscreen(wanted);
        }
        if (Display.VSyncRequest is { } vsync)
        {
            Display.VSyncRequest = null;
            rememberedVSync = vsync;
            if (VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            Display.RequestScreenshot();
            ExpectBuiltInCapture();
        }

        if (!fullscreen && !Raylib.IsWindowMinimized())
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
        }
        Display.ReportSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Display.ReportFocus(Raylib.IsWindowFocused());

        int target = Runtime.Clock.TargetFrameRate;
        if (target != appliedTargetFrameRate)
        {
            appliedTargetFrameRate = target;
            Raylib.SetTargetFPS(target > 0 ? target : 0);
        }
    }

    private void SetFullscreen(bool on)
    {
        // Borderless fullscreen keeps the desktop's resolution, so switching is instant and never changes video modes.
        Raylib.ToggleBorderlessWindowed();
        fullscreen = on;
        Display.ReportFullscreen(on);
    }

    // The native library saves its own numbered capture into the working directory whenever F12 goes down
    // (at the end of the frame that saw the key, so it is on disk by the time we see it). Ours already went to
    // the screenshots folder, so that copy is only litter in the player's folder.
    private void ExpectBuiltInCapture()
    {
        builtInCapture = Path.Combine(Environment.CurrentDirectory, $"screenshot{builtInCaptures++:000}.png");
        RemoveBuiltInCapture();
    }

    private void RemoveBuiltInCapture()
    {
        if (builtInCapture is not { } path) return;
        try
        {
            // Only a file written just now is the native copy; an older one with that name is the player's.
            if (File.Exists(path) && DateTime.UtcNow - File.GetLastWriteTimeUtc(path) < TimeSpan.FromSeconds(5))
            {
                File.Delete(path);
                builtInCapture = null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the stray capture {path}: {e.Message}");
            builtInCapture = null;
        }
    }

    private void SavePendingScreenshots()
    {
        while (Display.TryTakeScreenshotRequest(out string? requested))
        {
            string path = requested ?? Path.Combine(DataFolder.Screenshots, $"tumblo-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            // The screenshot asked for on the command line is the run's result; a player's own one is not.
            if (!SaveScreenshot(path) && path == options.ScreenshotPath) screenshotFailed = true;
        }
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG; logs and goes on when it cannot.</summary>
    public static bool SaveScreenshot(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            // Pending 2D drawing would be missing from the read-back otherwise.
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            bool saved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (saved) Log.Info($"Screenshot saved to {path}");
            else Log.Error($"Could not save the screenshot to {path}");
            return saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the screenshot to {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (options.FixedSize is null) new WindowMemory(windowedWidth, windowedHeight, fullscreen, rememberedVSync).Save(MemoryFolder);
        Renderer.Dispose();
        TextureCache.Shared.Dispose();
        Raylib.CloseWindow();
        Display.ReportWindowClosed();
    }
}
