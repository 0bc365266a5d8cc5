using System.Globalization;
using Tumblo.Game.Data;

namespace Tumblo;

/// <summary>The executable's command line. Every flag combines with every other.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; private set; }

    /// <summary>Quit with exit code 0 after this many seconds (simulated when headless, real in a window).</summary>
    public float? QuitAfterSeconds { get; private set; }

    /// <summary>Start this level at once (1-based, as the player sees it), skipping the menus.</summary>
    public int? Level { get; private set; }

    /// <summary>Asset name of the car for a direct start; the profile's car when absent.</summary>
    public string? Car { get; private set; }

    /// <summary>How a direct start races its level.</summary>
    public RaceMode Mode { get; private set; }

    /// <summary>The computer driver drives the player's car.</summary>
    public bool Autopilot { get; private set; }

    /// <summary>Print the results of a direct start as one JSON object on the last line.</summary>
    public bool Json { get; private set; }
    /// <summary>Save a PNG of the window here at the quit-after time (windowed runs).</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Open the lit demo circuit instead of the game's first scene.</summary>
    public bool DemoScene { get; private set; }

    /// <summary>Measure the windowed renderer and print the figures, then exit.</summary>
    public bool BenchRender { get; private set; }

    /// <summary>Write a top-down picture of every shipped track into this folder and exit.</summary>
    public string? PreviewTracksFolder { get; private set; }

    /// <summary>Write every sound of the game as a WAV file into this folder, then exit.</summary>
    public string? ExportSoundsDirectory { get; private set; }

    /// <summary>Measure frame times in a window during an eight-car race, print them and exit.</summary>
    public bool BenchRace { get; private set; }

    /// <summary>With a level in a window: look at the whole track from high above instead of from the chase camera.</summary>
    public bool Overhead { get; private set; }

    /// <summary>Seed of every random choice (computer cars and their aim, driver names, the generated nickname).</summary>
    public int? Seed { get; private set; }

    /// <summary>Write every race's telemetry (a CSV row per car every tenth of a game second) to this file.</summary>
    public string? TelemetryPath { get; private set; }

    /// <summary>Play this replay file instead of a race of the player's own (in a window, or re-simulated headless).</summary>
    public string? ReplayPath { get; private set; }

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--quit-after":
                    options.QuitAfterSeconds = ParseSeconds(args, ++i, "--quit-after");
                    break;
                case "--level":
                    options.Level = ParseLevel(args, ++i);
                    break;
                case "--car":
                    if (++i >= args.Count || args[i].StartsWith("--", StringComparison.Ordinal))
                        throw new ArgumentException("--car needs a car's asset name.");
                    options.Car = args[i];
                    break;
                case "--mode":
                    string? name = ++i < args.Count ? args[i] : null;
                    if (!RaceModeNames.TryParse(name, out RaceMode mode))
                    {
                        string choices = $"{string.Join(", ", RaceModeNames.All.SkipLast(1))} or {RaceModeNames.All[^1]}";
                        throw new ArgumentException(name is null ? $"--mode needs {choices}." : $"--mode needs {choices}, not '{name}'.");
                    }
                    options.Mode = mode;
                    break;
                case "--bench-race":
                    options.BenchRace = true;
                    break;
                case "--overhead":
                    options.Overhead = true;
                    break;
                case "--autopilot":
                    options.Autopilot = true;
                    break;
                case "--json":
                    options.Json = true;
                    break;
                case "--screenshot":
                    if (++i >= args.Count) throw new ArgumentException("--screenshot needs a file path.");
                    options.ScreenshotPath = args[i];
                    break;
                case "--demo-scene":
                    options.DemoScene = true;
                    break;
                case "--bench-render":
                    options.BenchRender = true;
                    break;
                case "--preview-tracks":
                    if (++i >= args.Count) throw new ArgumentException("--preview-tracks needs a folder.");
                    options.PreviewTracksFolder = args[i];
                    break;
                case "--export-sounds":
                    if (++i >= args.Count || args[i].StartsWith("--", StringComparison.Ordinal))
                        throw new ArgumentException("--export-sounds needs a folder.");
                    options.ExportSoundsDirectory = args[i];
                    break;
                case "--seed":
                    if (++i >= args.Count || !int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        throw new ArgumentException($"--seed needs a whole number, not '{(i < args.Count ? args[i] : "")}'.");
                    options.Seed = seed;
                    break;
                case "--telemetry":
                    if (++i >= args.Count || args[i].StartsWith("--", StringComparison.Ordinal))
                        throw new ArgumentException("--telemetry needs a file path.");
                    options.TelemetryPath = args[i];
                    break;
                case "--replay":
                    if (++i >= args.Count || args[i].StartsWith("--", StringComparison.Ordinal))
                        throw new ArgumentException("--replay needs a replay file.");
                    options.ReplayPath = args[i];
                    break;
                default:
                    throw new ArgumentException($"Unknown option '{args[i]}'.");
            }
        }
        return options;
    }

    private static int ParseLevel(IReadOnlyList<string> args, int index)
    {
        if (index >= args.Count || !int.TryParse(args[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level < 1)
            throw new ArgumentException($"--level needs a level number from 1, not '{(index < args.Count ? args[index] : "")}'.");
        return level;
    }

    private static float ParseSeconds(IReadOnlyList<string> args, int index, string flag)
    {
        if (index >= args.Count)
            throw new ArgumentException($"{flag} needs a number of seconds.");
        if (!float.TryParse(args[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || seconds < 0f || float.IsNaN(seconds))
            throw new ArgumentException($"{flag} needs a number of seconds, not '{args[index]}'.");
        return seconds;
    }
}
