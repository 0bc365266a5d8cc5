using BenchmarkDotNet.Attributes;
using Tumblo.Engine;

namespace Tumblo.Bench;

/// <summary>
/// One frame of a scene of 2,000 objects, each with a per-frame component and a physics-step component.
/// The frame delta equals the physics step, so every frame runs exactly one step. The second case adds a
/// timed sequence on every object that waits one frame, then a little game time, in a loop.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public const int ObjectCount = 2_000;

    private Runtime hooksOnly = null!;
    private Runtime withSequences = null!;

    [GlobalSetup]
    public void Setup()
    {
        hooksOnly = Build(withSequence: false);
        withSequences = Build(withSequence: true);
    }

    [Benchmark(Baseline = true)]
    public void Frame() => hooksOnly.Frame(hooksOnly.Clock.PhysicsStep);

    [Benchmark]
    public void FrameWithSequences() => withSequences.Frame(withSequences.Clock.PhysicsStep);

    private static Runtime Build(bool withSequence)
    {
        var runtime = new Runtime();
        runtime.Scenes.Register("Bench", _ =>
        {
            for (int i = 0; i < ObjectCount; i++)
            {
                SceneObject car = runtime.CreateObject($"car {i}");
                car.AddComponent<Spinner>().Pulse = withSequence;
                car.AddComponent<Mover>();
            }
        });
        runtime.Scenes.LoadNow("Bench");
        // First-frame hooks and list growth happen here, not in the measured frames.
        for (int i = 0; i < 10; i++) runtime.Frame(runtime.Clock.PhysicsStep);
        return runtime;
    }

    private sealed class Spinner : Component
    {
        private float angle;

        public bool Pulse;

        protected override void OnFirstFrame()
        {
            if (Pulse) StartSequence(Pulsing());
        }

        protected override void OnFrame() => angle += 90f * Clock.Delta;

        private IEnumerator<Wait> Pulsing()
        {
            while (true)
            {
                yield return Wait.Frame;
                angle = -angle;
                yield return Wait.ForSeconds(0.05f);
            }
        }
    }

    private sealed class Mover : Component
    {
        public float Distance { get; private set; }

        protected override void OnPhysicsStep() => Distance += 12f * Clock.Delta;
    }
}
