namespace Tumblo.Engine.Audio;

/// <summary>
/// A sound device as a <see cref="MixerThread"/> fills its queue: interleaved stereo frames at
/// <see cref="AudioMixer.SampleRate"/>, written from that thread only. The device decides how far ahead it wants to be.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Frames the queue would take now; 0 while it holds enough.</summary>
    int FramesWanted { get; }

    /// <summary>Queues at most <see cref="FramesWanted"/> frames.</summary>
    void Write(ReadOnlySpan<float> interleavedStereo);
}
