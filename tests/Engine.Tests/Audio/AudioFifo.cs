using Tumblo.Engine.Audio;

namespace Tumblo.Engine.Tests.Audio;

/// <summary>
/// A stand-in sound device: a <see cref="MixerThread"/> writes block by block, the test reads chunks as a device
/// would, from another thread. One writer and one reader, no locks. It wants frames until it holds its largest
/// read so far plus <c>aheadFrames</c> plus one block; the reader plays what is there and silence when nothing is.
/// </summary>
public sealed class AudioFifo(int aheadFrames = 1024) : IAudioDevice
{
    /// <summary>Most frames the queue holds (about 0.74 s).</summary>
    public const int CapacityFrames = 1 << 15;

    private readonly float[] ring = new float[CapacityFrames * 2];
    private long written;
    private long read;
    private int largestRead;
    private int underruns;

    /// <summary>Times the reader ran dry and played silence.</summary>
    public int Underruns => Volatile.Read(ref underruns);

    /// <summary>Frames queued now.</summary>
    public int QueuedFrames => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>The largest chunk the reader has asked for: the queue must stay above it.</summary>
    public int LargestRead => Volatile.Read(ref largestRead);

    /// <summary>Frames it tries to hold now.</summary>
    public int TargetFrames => LargestRead + aheadFrames + MixerThread.BlockFrames;

    public int FramesWanted => Math.Max(0, TargetFrames - QueuedFrames);

    /// <summary>Writer side: queues interleaved stereo frames; whatever does not fit is dropped.</summary>
    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        int frames = interleavedStereo.Length / 2;
        long w = written;
        int free = CapacityFrames - (int)(w - Volatile.Read(ref read));
        frames = Math.Min(frames, free);
        for (int i = 0; i < frames; i++)
        {
            int at = Index(w + i);
            ring[at] = interleavedStereo[2 * i];
            ring[at + 1] = interleavedStereo[2 * i + 1];
        }
        Volatile.Write(ref written, w + frames);
    }

    /// <summary>Reader side: fills <paramref name="interleavedStereo"/>, with silence where nothing is queued. Never throws.</summary>
    public void Read(Span<float> interleavedStereo)
    {
        int wanted = interleavedStereo.Length / 2;
        if (wanted > largestRead) Volatile.Write(ref largestRead, Math.Min(wanted, CapacityFrames / 4));
        long r = read;
        int frames = Math.Min(wanted, (int)(Volatile.Read(ref written) - r));
        for (int i = 0; i < frames; i++)
        {
            int at = Index(r + i);
            interleavedStereo[2 * i] = Math.Clamp(ring[at], -1f, 1f);
            interleavedStereo[2 * i + 1] = Math.Clamp(ring[at + 1], -1f, 1f);
        }
        if (frames < wanted)
        {
            interleavedStereo[(frames * 2)..].Clear();
            Interlocked.Increment(ref underruns);
        }
        Volatile.Write(ref read, r + frames);
    }

    private static int Index(long frame) => (int)(frame & (CapacityFrames - 1)) * 2;
}
