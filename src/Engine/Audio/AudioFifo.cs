namespace Tumblo.Engine.Audio;

/// <summary>
/// Hands the mixer's frames (written once per game frame on the main thread) to a device callback
/// (reading small chunks on the audio thread). One writer and one reader, no locks.
/// <para>
/// The reader keeps latency low: it starts once about one game frame plus one device chunk is queued
/// (and again after running dry). Then, once a second, if the queue never fell below
/// <see cref="SafetyFrames"/> plus some slack, it skips the surplus with a short crossfade, so the queue
/// settles just above what the game's frame rhythm needs. A large backlog (after a stall) is cut at once.
/// </para>
/// </summary>
public sealed class AudioFifo
{
    /// <summary>Frames the queue keeps in hand at its lowest, against uneven frame times.</summary>
    public const int SafetyFrames = 512;

    private const int CapacityFrames = 1 << 15;
    private const int Slack = 256;
    private const int TrimWindow = AudioMixer.SampleRate;
    private const int Crossfade = 64;

    private readonly float[] ring = new float[CapacityFrames * 2];
    private long written;
    private long read;
    private int lastBurst = AudioMixer.SampleRate / 60;
    private int lastChunk = 512;
    private bool priming = true;
    private int windowLowest = int.MaxValue;
    private int windowRead;

    /// <summary>Times the reader ran dry and played silence.</summary>
    public int Underruns { get; private set; }

    /// <summary>Frames the reader skipped to bring latency down.</summary>
    public long SkippedFrames { get; private set; }

    /// <summary>Frames queued now.</summary>
    public int QueuedFrames => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>How much the reader lets queue before it starts playing.</summary>
    public int StartLevel => Volatile.Read(ref lastBurst) + Volatile.Read(ref lastChunk) + Slack;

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
        Volatile.Write(ref lastChunk, Math.Min(wanted, CapacityFrames / 4));
        long r = read;
        int queued = (int)(Volatile.Read(ref written) - r);
        if (priming)
        {
            if (queued < StartLevel)
            {
                interleavedStereo.Clear();
                return;
            }
            priming = false;
            windowLowest = int.MaxValue;
            windowRead = 0;
        }

        int skip = 0;
        if (queued > StartLevel + 2 * (lastBurst + wanted))
        {
            skip = queued - StartLevel;
        }
        else if (windowRead >= TrimWindow)
        {
            if (windowLowest > SafetyFrames + Slack) skip = windowLowest - SafetyFrames;
            windowLowest = int.MaxValue;
            windowRead = 0;
        }
        windowLowest = Math.Min(windowLowest, queued);
        windowRead += wanted;

        int frames;
        if (skip > 0 && queued - skip >= wanted + Crossfade)
        {
            frames = wanted;
            CopyWithCrossfade(interleavedStereo, r, skip);
            r += skip;
            SkippedFrames += skip;
        }
        else
        {
            frames = Math.Min(wanted, queued);
            for (int i = 0; i < frames; i++) Copy(interleavedStereo, i, Index(r + i));
        }
        if (frames < wanted)
        {
            interleavedStereo[(frames * 2)..].Clear();
            Underruns++;
            priming = true;
        }
        Volatile.Write(ref read, r + frames);
    }

    // The first frames fade from where playback was to where it jumps to, so the skip does not click.
    private void CopyWithCrossfade(Span<float> output, long from, int skip)
    {
        int frames = output.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            int to = Index(from + skip + i);
            if (i >= Crossfade)
            {
                Copy(output, i, to);
                continue;
            }
            int old = Index(from + i);
            float g = (i + 1) / (float)(Crossfade + 1);
            output[2 * i] = Math.Clamp(ring[old] * (1 - g) + ring[to] * g, -1f, 1f);
            output[2 * i + 1] = Math.Clamp(ring[old + 1] * (1 - g) + ring[to + 1] * g, -1f, 1f);
        }
    }

    private void Copy(Span<float> output, int frame, int at)
    {
        output[2 * frame] = Math.Clamp(ring[at], -1f, 1f);
        output[2 * frame + 1] = Math.Clamp(ring[at + 1], -1f, 1f);
    }

    private static int Index(long frame) => (int)(frame & (CapacityFrames - 1)) * 2;
}
