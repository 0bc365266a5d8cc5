namespace Tumblo.Engine.Audio;

/// <summary>
/// Hands the mixer's frames (written once per game frame on the main thread) to a device callback
/// (reading small chunks on the audio thread). One writer and one reader, no locks.
/// <para>
/// The reader keeps latency low and bounded: it waits until about one game frame plus one device
/// chunk is queued before it starts (and again after running dry), and when the queue has grown well
/// past that (the device clock running slower than the game's) it skips the excess.
/// </para>
/// </summary>
public sealed class AudioFifo
{
    private const int CapacityFrames = 1 << 15;
    private const int Margin = 128;

    private readonly float[] ring = new float[CapacityFrames * 2];
    private long written;
    private long read;
    private int lastBurst = AudioMixer.SampleRate / 60;
    private int lastChunk = 512;
    private bool priming = true;

    /// <summary>Times the reader ran dry and played silence.</summary>
    public int Underruns { get; private set; }

    /// <summary>Frames the reader skipped to bring latency back down.</summary>
    public long SkippedFrames { get; private set; }

    /// <summary>Frames queued now.</summary>
    public int QueuedFrames => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>How much the reader lets queue before it starts playing.</summary>
    public int StartLevel => Volatile.Read(ref lastBurst) + Volatile.Read(ref lastChunk) + Margin;

    /// <summary>Writer side: queues interleaved stereo frames; whatever does not fit is dropped.</summary>
    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        int frames = interleavedStereo.Length / 2;
        Volatile.Write(ref lastBurst, Math.Min(frames, CapacityFrames / 4));
        long w = written;
        int free = CapacityFrames - (int)(w - Volatile.Read(ref read));
        frames = Math.Min(frames, free);
        for (int i = 0; i < frames; i++)
        {
            int at = (int)((w + i) & (CapacityFrames - 1)) * 2;
            ring[at] = interleavedStereo[2 * i];
            ring[at + 1] = interleavedStereo[2 * i + 1];
        }
        Volatile.Write(ref written, w + frames);
    }

    /// <summary>Reader side: fills <paramref name="interleavedStereo"/>, with silence where nothing is queued. Never throws.</summary>
    public void Read(Span<float> interleavedStereo)
    {
        int wanted = interleavedStereo.Length / 2;
        Volatile.Write(ref lastChunk, Math.Min(wanted, CapacityFrames / 4));
        long r = read;
        int queued = (int)(Volatile.Read(ref written) - r);
        int start = StartLevel;
        if (priming)
        {
            if (queued < start)
            {
                interleavedStereo.Clear();
                return;
            }
            priming = false;
        }
        if (queued > start + lastBurst + wanted)
        {
            int skip = queued - start;
            r += skip;
            queued -= skip;
            SkippedFrames += skip;
        }
        int frames = Math.Min(wanted, queued);
        for (int i = 0; i < frames; i++)
        {
            int at = (int)((r + i) & (CapacityFrames - 1)) * 2;
            interleavedStereo[2 * i] = Math.Clamp(ring[at], -1f, 1f);
            interleavedStereo[2 * i + 1] = Math.Clamp(ring[at + 1], -1f, 1f);
        }
        if (frames < wanted)
        {
            interleavedStereo[(frames * 2)..].Clear();
            Underruns++;
            priming = true;
        }
        Volatile.Write(ref read, r + frames);
    }
}
