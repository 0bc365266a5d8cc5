using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Level;

namespace Tumblo.Bench;

/// <summary>
/// One second of a whole race, headless: the last level (eight cars, the player on autopilot) as the direct start
/// runs it, every part of the game that runs during a race included. Simulated seconds per wall second =
/// 1 s / the measured time. Run from the repository root so the content is found.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RaceSimulationBenchmarks
{
    public const int Level = 6;
    private const float FrameDelta = 0.02f;
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameDelta: FrameDelta);
        if (GameStartup.Prepare(host.Runtime) is { } error) throw new InvalidOperationException(error);
        RaceScenes.Register(host.Runtime);
        if (DirectStart.Begin(host.Runtime, Level, null, autopilot: true, json: false, quitAtResults: false, output: TextWriter.Null) is null)
            throw new InvalidOperationException($"Level {Level} could not be started.");
        if (!host.StepUntil(() => GameController.RaceIsStarted, 20_000)) throw new InvalidOperationException("The race did not start.");
        // Warm up: compile and let the contact pools grow over the first part of the lap.
        host.StepSeconds(20f);
        Cars = GameController.AllCars.Count;
    }

    /// <summary>Cars in the race (printed by the harness, not measured).</summary>
    public int Cars { get; private set; }

    [Benchmark]
    public void OneSecondOfRace() => host.StepSeconds(1f);
}
