using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio.Synth.Voices;

namespace Tumblo.Bench;

/// <summary>
/// Real-time cost of audio per 60 Hz frame (735 samples): the mixer with a full race's voices
/// (8 spatial synthesized engines and 8 tyre voices spread round the listener, 16 clips, the pause
/// low-pass on), and one engine voice alone.
/// At 60 frames a second, 1 ms here is 6% of one core.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private const int FrameSamples = AudioMixer.SampleRate / 60;

    private Runtime runtime = null!;
    private EngineVoice engine = null!;
    private readonly float[] engineBuffer = new float[FrameSamples];

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        var mixer = new AudioMixer(runtime.Clock);
        runtime.AddSystem(mixer);
        runtime.CreateObject("camera").AddComponent<AudioListener>();
        var clip = new AudioClip("noise", Enumerable.Range(0, AudioMixer.SampleRate * 2).Select(i => MathF.Sin(i * 0.05f) * 0.1f).ToArray(), 2);
        for (int car = 0; car < 8; car++)
        {
            var place = new Vector3(MathF.Cos(car) * 20f * car, 0f, MathF.Sin(car) * 20f * car);
            AddSource(mixer.Effects, place).Generator = new EngineVoice((uint)car + 1) { Rpm = car / 8f, Throttle = 1f };
            AddSource(mixer.Effects, place).Generator = new TyreSquealVoice((uint)car + 1) { Slip = 0.7f };
        }
        for (int i = 0; i < 16; i++)
        {
            AudioSource source = AddSource(i % 2 == 0 ? mixer.Music : mixer.Interface);
            source.Clip = clip;
            source.Loop = true;
            source.Pitch = i % 3 == 0 ? 1.1f : 1f;
        }
        foreach (AudioSource source in runtime.FindAll<AudioSource>()) source.Play();
        mixer.Paused.TransitionTo(0f);
        engine = new EngineVoice { Rpm = 0.6f, Throttle = 1f };
    }

    [Benchmark(Baseline = true)]
    public void MixFrameOf32Voices() => runtime.Frame(1f / 60f);

    [Benchmark]
    public void EngineVoiceFrame() => engine.Render(engineBuffer);

    private AudioSource AddSource(MixerGroup group, Vector3? place = null)
    {
        SceneObject owner = runtime.CreateObject("source");
        AudioSource source = owner.AddComponent<AudioSource>();
        source.OutputGroup = group;
        if (place is { } p)
        {
            owner.Transform.Position = p;
            source.SpatialBlend = 1f;
        }
        return source;
    }
}
