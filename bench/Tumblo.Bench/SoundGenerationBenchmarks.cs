using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio;

namespace Tumblo.Bench;

/// <summary>
/// Cost of the synthesized sounds: the whole catalogue made one at a time on the maker's background thread (the
/// game makes the menu's share of it after the start) and the two pieces of music on their own. Each run is long,
/// so few are measured.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 5)]
public class SoundGenerationBenchmarks
{
    [Benchmark(Baseline = true)]
    public AudioClip[] AllSounds()
    {
        var maker = new SoundMaker(GameSounds.Specs);
        maker.Ask(GameSounds.Specs.Select(s => s.Name));
        return [.. GameSounds.Specs.Select(s => maker.Wait(s.Name))];
    }

    [Benchmark]
    public AudioClip MenuMusic() => Build(SoundNames.MainMenu);

    [Benchmark]
    public AudioClip RaceMusic() => Build(SoundNames.GamePlay);

    [Benchmark]
    public AudioClip Crash() => Build(SoundNames.Crash);

    private static AudioClip Build(string name) => GameSounds.Specs.Single(s => s.Name == name).Build();
}
