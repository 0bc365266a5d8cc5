using Tumblo.Engine.Audio;

namespace Tumblo.Engine.Tests.Audio;

/// <summary>A headless runtime with a mixer whose output is recorded; one frame is 735 samples.</summary>
internal sealed class AudioRig
{
    public const int FrameSamples = AudioMixer.SampleRate / 60;

    public AudioRig()
    {
        Host = new HeadlessHost(frameDelta: 1f / 60f);
        Mixer = new AudioMixer(Host.Runtime.Clock) { Output = Recorder };
        Host.Runtime.AddSystem(Mixer);
    }

    public HeadlessHost Host { get; }

    public AudioMixer Mixer { get; }

    public AudioRecorder Recorder { get; } = new();

    public AudioSource Source(string name = "source", MixerGroup? group = null, int priority = AudioSource.DefaultPriority)
    {
        AudioSource source = new SceneObject(name).AddComponent<AudioSource>();
        source.OutputGroup = group;
        source.Priority = priority;
        return source;
    }

    /// <summary>Steps one frame and returns the left channel it rendered.</summary>
    public float[] StepFrame()
    {
        int start = Recorder.FrameCount;
        Host.Step();
        return Recorder.Left(start);
    }

    /// <summary>A mono clip holding one value, long enough to outlast any test.</summary>
    public static AudioClip Constant(float value, float seconds = 4f, string name = "constant") =>
        new(name, Enumerable.Repeat(value, (int)(seconds * AudioMixer.SampleRate)).ToArray());
}
