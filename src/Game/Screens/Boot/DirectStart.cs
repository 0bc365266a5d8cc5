using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio;
using Tumblo.Game.Data;
using Tumblo.Game.Loading;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.RaceHud;

namespace Tumblo.Game.Screens.Boot;

/// <summary>
/// Starts a level straight from the command line, skipping the menus: sets the race parameters, loads the level
/// and the race mode through the loading screen, and when the results are in prints them (a table, or one JSON
/// line) and, when asked, quits.
/// </summary>
public sealed class DirectStart
{
    private readonly Runtime runtime;
    private readonly int levelNumber;
    private readonly bool json;
    private readonly bool quitAtResults;
    private readonly TextWriter output;
    private readonly RaceMode mode;
    private double startedAt;
    private double wallStartedAt;

    private DirectStart(Runtime runtime, int levelNumber, bool json, bool quitAtResults, TextWriter output, RaceMode mode)
    {
        this.mode = mode;
        this.runtime = runtime;
        this.levelNumber = levelNumber;
        this.json = json;
        this.quitAtResults = quitAtResults;
        this.output = output;
    }

    /// <summary>The results once printed.</summary>
    public RaceResults? Results { get; private set; }

    /// <summary>
    /// Chooses level <paramref name="levelNumber"/> (from 1), car <paramref name="carName"/> (an asset name; the
    /// profile's car when null) and race mode <paramref name="mode"/>, and begins loading. Returns null, with the reason
    /// on standard error, when the level or the car does not exist.
    /// </summary>
    public static DirectStart? Begin(Runtime runtime, int levelNumber, string? carName, bool autopilot, bool json, bool quitAtResults,
        TextWriter? output = null, TextWriter? errors = null, RaceMode mode = RaceMode.Championship) =>
        Begin(runtime, levelNumber, carName, autopilot, json, quitAtResults, output, errors, mode, null);

    /// <summary>Plays <paramref name="replay"/> as <see cref="Begin(Runtime, int, string?, bool, bool, bool, TextWriter?, TextWriter?, RaceMode)"/> starts a race, on its level with its car and mode.</summary>
    public static DirectStart? Replay(Runtime runtime, RaceReplay replay, bool json, bool quitAtResults, TextWriter? output = null, TextWriter? errors = null)
    {
        ArgumentNullException.ThrowIfNull(replay);
        return Begin(runtime, replay.Level, replay.Car, replay.Autopilot, json, quitAtResults, output, errors, replay.Mode, replay);
    }

    private static DirectStart? Begin(Runtime runtime, int levelNumber, string? carName, bool autopilot, bool json, bool quitAtResults,
        TextWriter? output, TextWriter? errors, RaceMode mode, RaceReplay? replay)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        errors ??= Console.Error;
        GameSettings? settings = B.Settings?.GameSettings;
        List<LevelPreset> levels = settings?.Levels ?? [];
        if (levelNumber < 1 || levelNumber > levels.Count)
        {
            errors.WriteLine($"There is no level {levelNumber}; the game has levels 1 to {levels.Count}.");
            return null;
        }
        List<CarPreset> cars = WorldLoading.AvailableCars;
        CarPreset? car = carName is null
            ? (PlayerProfile.CarIndex >= 0 && PlayerProfile.CarIndex < cars.Count ? cars[PlayerProfile.CarIndex] : cars.FirstOrDefault())
            : cars.FirstOrDefault(c => string.Equals(c.Name, carName, StringComparison.OrdinalIgnoreCase));
        if (car is null)
        {
            errors.WriteLine($"There is no car '{carName}'; the cars are {string.Join(", ", cars.Select(static c => c.Name))}.");
            return null;
        }

        LevelPreset level = levels[levelNumber - 1];
        // A replay moves nothing of the player's own, not even the chosen level.
        if (replay is null) PlayerProfile.LevelIndex = levelNumber - 1;
        else ReplayPlayback.Request(replay);
        WorldLoading.LoadingTrack = level;
        WorldLoading.PlayerCar = car;
        WorldLoading.Mode = mode;
        GameController.AutopilotPlayer = autopilot;

        var start = new DirectStart(runtime, levelNumber, json, quitAtResults, output ?? Console.Out, mode);
        RaceEndGameStatisticsUI.ResultsShown += start.OnResults;
        SafeJourney.CleanRunBroken += start.OnCleanRunBroken;
        start.wallStartedAt = WallSeconds();
        start.startedAt = runtime.Clock.TimeAsDouble;
        Log.Info($"Direct start{(replay is null ? "" : " of a replay")}: level {levelNumber} ('{level.LevelName}'), {RaceModeNames.Of(mode)}, with '{car.Name}'{(autopilot ? " on autopilot" : "")}.");
        // A race started from the menu finds the sound manager there; a direct start with sound makes its own.
        if (SoundManager.Instance is null && runtime.GetSystem<AudioMixer>() is not null)
            SoundManagerTemplate.Create().Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        LoadingScreenUI.LoadScene(level.SceneName, settings!.DefaultRegimeSettings?.RegimeSceneName ?? "");
        return start;
    }

    /// <summary>What ended a safe journey started here, once it was printed; none while it runs or finished clean.</summary>
    public CleanRunContact? CleanRunOver { get; private set; }

    private void OnResults(RaceResults results)
    {
        Stop();
        Results = results;
        output.Write(RaceReport.ToTable(levelNumber, results, mode));
        if (json) output.WriteLine(RaceReport.ToJson(levelNumber, results, SimulatedSeconds, WallSeconds() - wallStartedAt, mode, RaceModeRules.Current?.Outcome));
        Finish();
    }

    private void OnCleanRunBroken(CleanRunContact contact)
    {
        Stop();
        CleanRunOver = contact;
        output.WriteLine(RaceReport.CleanRunOverLine(levelNumber, contact));
        float time = (GameController.RaceEntity as RaceEntity)?.PlayerStatistics?.TotalRaceTime ?? 0f;
        if (json) output.WriteLine(RaceReport.CleanRunOverJson(levelNumber, contact, time, SimulatedSeconds, WallSeconds() - wallStartedAt));
        Finish();
    }

    private double SimulatedSeconds => runtime.Clock.TimeAsDouble - startedAt;

    private void Stop()
    {
        RaceEndGameStatisticsUI.ResultsShown -= OnResults;
        SafeJourney.CleanRunBroken -= OnCleanRunBroken;
        GameController.AutopilotPlayer = false;
    }

    private void Finish()
    {
        output.Flush();
        if (quitAtResults) runtime.Quit(0);
    }

    // The JSON line reports how long the race took for real, beside its simulated time.
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Reports the real time a run took.")]
    private static double WallSeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
