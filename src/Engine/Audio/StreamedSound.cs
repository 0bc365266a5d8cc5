using System.Diagnostics.CodeAnalysis;

namespace Tumblo.Engine.Audio;

/// <summary>
/// Plays an <see cref="IAudioBlockSource"/> as a stream: a thread of its own, from the first read on, makes the
/// sound into a ring about a second ahead of the mixer, so only that second is held, never the whole piece. With no
/// read for two seconds the thread ends, and the next read starts it again. The mixer's reads take what is
/// ready; should the ring run short (for a moment after the start, or on a starved machine), the rest of the read
/// is silent and the sound goes on from where it was. A source that fails is logged once and the stream goes silent.
/// Dispose it once it is no longer wanted: its thread ends, what was made ahead still plays out (a voice fading
/// out reads on), then silence.
/// </summary>
public sealed class StreamedSound : IStreamedSound, IDisposable
{
    /// <summary>Frames made at a time, about 43 ms.</summary>
    public const int BlockFrames = 2048;

    private readonly IAudioBlockSource source;
    private readonly string name;
    private readonly float[] ring;
    private readonly int capacity;
    private readonly float[] left = new float[BlockFrames], right = new float[BlockFrames];
    private readonly Lock ringGate = new();
    // Pulsed after each read, so the thread makes more as soon as there is room.
    private readonly object readFrom = new();
    private readonly bool background;
    // How long the thread waits for a read before it ends, so a stream no one reads any more holds no thread (and,
    // dropped, is collected); the next read starts it again.
    private readonly long idleMilliseconds;
    private int started;
    private long lastRead;
    private long made, taken;
    private volatile bool disposed;
    private volatile bool failed;

    /// <param name="source">What makes the sound.</param>
    /// <param name="name">Named in the thread and in the log.</param>
    /// <param name="aheadSeconds">How far ahead of the mixer the sound is made.</param>
    /// <param name="background">False makes every block where the mixer reads, as it needs them, with no thread (for tests).</param>
    /// <param name="idleSeconds">How long the thread waits for a read before it ends.</param>
    public StreamedSound(IAudioBlockSource source, string name, float aheadSeconds = 1f, bool background = true, float idleSeconds = 2f)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!(aheadSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(aheadSeconds), aheadSeconds, "A stream is made some time ahead.");
        this.source = source;
        this.name = name;
        capacity = Math.Max(2, (int)MathF.Ceiling(aheadSeconds * AudioMixer.SampleRate / BlockFrames)) * BlockFrames;
        ring = new float[capacity * 2];
        this.background = background;
        idleMilliseconds = (long)(idleSeconds * 1000f);
    }

    /// <summary>Whether the thread that makes the sound is running.</summary>
    internal bool IsMaking => Volatile.Read(ref started) == 1;

    /// <summary>Frames made and not read yet.</summary>
    public int FramesAhead => (int)Ahead();

    public void Read(Span<float> destination)
    {
        int frames = destination.Length / 2;
        if (frames > capacity - BlockFrames) throw new ArgumentOutOfRangeException(nameof(destination), frames, "A read must fit in the stream's ring.");
        // Started by the first read, so a stream nothing plays (no sound device) costs no thread.
        Volatile.Write(ref lastRead, Environment.TickCount64);
        if (background && Interlocked.Exchange(ref started, 1) == 0)
            new Thread(Fill) { IsBackground = true, Name = $"Stream '{name}'" }.Start();
        // Short with a thread making the sound, what is missing is left silent: making it here would hold up every
        // other sound of the mix (a loop's first round starts with seconds drawn unheard).
        if (!background)
        {
            while (!disposed && !failed && Ahead() < frames) MakeBlock();
        }
        lock (ringGate) Take(destination, (int)Math.Min(frames, made - taken));
        WakeFiller();
    }

    public void Dispose()
    {
        disposed = true;
        WakeFiller();
    }

    private void WakeFiller()
    {
        lock (readFrom) Monitor.Pulse(readFrom);
    }

    private long Ahead()
    {
        lock (ringGate) return made - taken;
    }

    private void Fill()
    {
        while (!disposed)
        {
            bool room = capacity - Ahead() >= BlockFrames;
            if (room) MakeBlock();
            if (failed) break;
            if (!room)
            {
                if (Environment.TickCount64 - Volatile.Read(ref lastRead) > idleMilliseconds)
                {
                    Volatile.Write(ref started, 0);
                    return;
                }
                lock (readFrom) Monitor.Wait(readFrom, 100);
            }
        }
    }

    // On the thread that makes the sound: the block is made outside the ring's lock, so reads never wait for it.
    [SuppressMessage("Design", "CA1031", Justification = "A sound that cannot be made must not take the game down.")]
    private void MakeBlock()
    {
        try
        {
            source.Render(left, right);
        }
        catch (Exception e)
        {
            failed = true;
            Log.Error($"The sound '{name}' stopped: {e.Message}");
            return;
        }
        lock (ringGate)
        {
            int at = (int)(made % capacity);
            for (int i = 0; i < BlockFrames; i++)
            {
                ring[2 * (at + i)] = left[i];
                ring[2 * (at + i) + 1] = right[i];
            }
            made += BlockFrames;
        }
    }

    // Under the ring's lock.
    private void Take(Span<float> destination, int frames)
    {
        destination[(2 * frames)..].Clear();
        int at = (int)(taken % capacity);
        int first = Math.Min(frames, capacity - at);
        ring.AsSpan(2 * at, 2 * first).CopyTo(destination);
        ring.AsSpan(0, 2 * (frames - first)).CopyTo(destination[(2 * first)..]);
        taken += frames;
    }
}
