using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio;

namespace Tumblo.Bench;

/// <summary>
/// Start-up cost of the synthesized sounds: the whole catalogue (what the game does behind the boot
/// screens, in parallel) and the two pieces of music on their own. Each run is long, so few are measured.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 5)]
public class SoundGenerationBenchmarks
{
    [Benchmark(Baseline = true)]
    public GameSounds AllSounds() => GameSounds.Generate();

    [Benchmark]
    public AudioClip MenuMusic() => Build(SoundNames.MainMenu);

    [Benchmark]
    public AudioClip RaceMusic() => Build(SoundNames.GamePlay);

    [Benchmark]
    public AudioClip Crash() => Build(SoundNames.Crash);

    private static AudioClip Build(string name) => GameSounds.Specs.Single(s => s.Name == name).Build();
}
