namespace Tumblo.Engine.Audio;

/// <summary>Receives the mixer's finished output: interleaved stereo frames at <see cref="AudioMixer.SampleRate"/>.</summary>
public interface IAudioOutput
{
    /// <summary>Called once per frame on the main thread with the samples rendered for that frame.</summary>
    void Write(ReadOnlySpan<float> interleavedStereo);
}
