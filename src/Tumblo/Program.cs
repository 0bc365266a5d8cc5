using Tumblo;
using Tumblo.Demo;
using Tumblo.Engine;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.RaylibBackend.UI;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Level;
using Tumblo.Game.Screens.Menu;

LaunchOptions options;
TextWriter? telemetryFile = null;
RaceReplay? replay = null;
try
{
    options = LaunchOptions.Parse(args);
    // A replay from another version, or a damaged one, is refused before anything starts, like a bad flag.
    if (options.ReplayPath is { } replayPath) replay = ReplayFile.Read(replayPath);
    // A telemetry file that cannot be written stops the run before anything starts, like a bad flag.
    if (options.TelemetryPath is { } telemetryPath) telemetryFile = RaceTelemetry.OpenFile(telemetryPath);
}
catch (Exception e) when (e is ArgumentException or ReplayFileException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

if (options.PreviewTracksFolder is not null) return TrackPreviews.Write(options.PreviewTracksFolder);
if (!options.Headless && options.ExportSoundsDirectory is null && !DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.Missing);
    return 2;
}

// One copy of the game per data folder: two would overwrite each other's progress.
string dataFolder = DataFolder.Resolve();
DataFolderLock? folderLock;
try
{
    folderLock = DataFolderLock.TryAcquire(dataFolder);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"The data folder '{dataFolder}' cannot be used: {e.Message}");
    return 1;
}
using DataFolderLock? heldLock = folderLock;
if (folderLock is null) return SecondCopy.Refuse(options, dataFolder);

using FileLogSink? fileLog = FileLogSink.Install();
if (options.Seed is { } seed) GameRandom.Seed(seed);
if (options.BenchRender) return RenderBenchmark.Run();
if (options.ExportSoundsDirectory is { } soundsDirectory) return SoundExport.Run(soundsDirectory);
// The content loads and is checked on worker threads while the window opens.
Task<string?> content = GameStartup.LoadContentAsync(sounds: !options.Headless);
// The interface's sprites are drawn on the CPU; a worker makes them while the splash starts.
if (!options.Headless) _ = content.ContinueWith(static _ => Tumblo.Engine.UI.SpriteLibrary.Default.MakeAll(), TaskScheduler.Default);

// Disposed on the way out after the window and the sound device, while the log file is still open: it saves the
// preferences and frees the physics world.
using var runtime = new Runtime { Preferences = PreferencesStore.OpenDefault() };
ReplayStore.Folder = Path.Combine(dataFolder, "replays");
// The runtime disposes the recorder, which writes its last rows and closes the file.
if (telemetryFile is not null) runtime.AddSystem(new RaceTelemetry(runtime, telemetryFile));
// The window opens and shows its first frame before the content loads, so the start is seen at once.
using RaylibHost? host = options.Headless || options.BenchRace ? null : new RaylibHost(runtime, new RaylibHostOptions
{
    QuitAfterSeconds = options.QuitAfterSeconds,
    ScreenshotPath = options.ScreenshotPath,
});
if (host is not null)
{
    // A window's memory is what its player sees; headless runs keep the time instead.
    runtime.Scenes.CollectAfterLoads = true;
    host.ShowPlainFrame(15, 20, 36);
    Log.Info($"First frame {StartClock.MillisecondsSinceStart():0} ms after the process started.");
}
// A broken content file has been logged with its file and field; the game cannot start without it.
if (GameStartup.Prepare(runtime, content) is not null) return 3;
// Headless runs have no sound at all: mixing eight engines would cost more than the race itself. The sounds are made
// once the content is in, so the two do not compete for the processor while the start waits for the content.
using AudioStartup? audio = options.Headless ? null : AudioStartup.Start(runtime, menuFirst: options.Level is null);

if (options.BenchRace) return RaceFrameBenchmark.Run(runtime);
RaceScenes.Register(runtime, drawn: !options.Headless);
bool showDemo = options.DemoScene;
if (showDemo) DemoScene.Register(runtime);
// A normal start opens the splash, which loads the main menu.
BootScene.Register(runtime);
MainMenuScene.Register(runtime);
string firstScene = showDemo ? DemoScene.Name : BootScene.Name;

if (options.Headless)
{
    runtime.Unseen = true;
    // A direct start simulates one physics step per frame, as fast as the machine allows.
    var headless = new HeadlessHost(runtime, options.Level is null && replay is null ? 1f / 60f : runtime.Clock.PhysicsStep);
    if (replay is not null)
    {
        if (DirectStart.Replay(runtime, replay, options.Json, quitAtResults: true) is null) return 2;
    }
    else if (options.Level is { } headlessLevel)
    {
        if (DirectStart.Begin(runtime, headlessLevel, options.Car, options.Autopilot, options.Json, quitAtResults: true, mode: options.Mode) is null) return 2;
    }
    else
    {
        runtime.Scenes.LoadNow(firstScene);
    }
    int exitCode = headless.Run(options.QuitAfterSeconds);
    // A run whose results never reached the disk must not look like a success to whoever started it.
    runtime.Preferences.Save();
    if (runtime.Preferences.SaveFailure is { } failure)
    {
        Console.Error.WriteLine($"Progress cannot be saved: {failure}");
        return exitCode == 0 ? 5 : exitCode;
    }
    return exitCode;
}

// Frames and physics steps rarely line up in a window; blended poses keep cars and the chase camera smooth.
Tumblo.Engine.Physics.PhysicsWorld.Of(runtime).InterpolatePoses = true;
RaylibUi.Install(runtime, host!.AddPass);
if (options.Overhead) runtime.AddSystem(new OverheadView(runtime));
if (replay is not null)
{
    if (DirectStart.Replay(runtime, replay, options.Json, quitAtResults: false) is null) return 2;
}
else if (options.Level is { } level)
{
    if (DirectStart.Begin(runtime, level, options.Car, options.Autopilot, options.Json, quitAtResults: false, mode: options.Mode) is null) return 2;
}
else
{
    runtime.Scenes.LoadNow(firstScene);
}
return host.Run();
