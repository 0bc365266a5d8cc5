namespace Tumblo.Engine.Audio;

/// <summary>
/// Mixes on a thread of its own and keeps a device's queue filled a little ahead of need, so a slow frame on the
/// main thread (a level loading, a long collection) leaves the sound playing on from the last posted state. The
/// main thread goes on posting through the mixer's frame hook; it never renders while this thread runs.
/// Dispose stops the thread and hands the rendering back to the frame loop.
/// </summary>
public sealed class MixerThread : IDisposable
{
    /// <summary>Frames rendered at a time: about 6 ms.</summary>
    public const int BlockFrames = 256;

    /// <summary>Frames kept queued beyond the device's largest request by default: about 23 ms.</summary>
    public const int DefaultAheadFrames = 1024;

    private readonly AudioMixer mixer;
    private readonly AudioFifo fifo;
    private readonly int aheadFrames;
    private readonly ManualResetEventSlim stopping = new(false, spinCount: 1);
    private readonly Thread thread;
    private bool disposed;

    /// <param name="mixer">The mixer to render; it must not be fed by another thread.</param>
    /// <param name="fifo">The device's queue.</param>
    /// <param name="aheadFrames">Frames to keep queued beyond the device's largest request; more covers longer
    /// pauses of this thread, but every sound then starts that much later.</param>
    public MixerThread(AudioMixer mixer, AudioFifo fifo, int aheadFrames = DefaultAheadFrames)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentNullException.ThrowIfNull(fifo);
        ArgumentOutOfRangeException.ThrowIfNegative(aheadFrames);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(aheadFrames, AudioFifo.CapacityFrames / 2);
        this.mixer = mixer;
        this.fifo = fifo;
        this.aheadFrames = aheadFrames;
        mixer.HandToThread();
        thread = new Thread(Run) { Name = "Sound mixer", IsBackground = true };
        thread.Start();
    }

    /// <summary>Frames this thread tries to keep queued now.</summary>
    public int TargetFrames => fifo.LargestRead + aheadFrames + BlockFrames;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stopping.Set();
        thread.Join();
        stopping.Dispose();
        mixer.TakeBackFromThread();
        Log.Info($"The sound device ran dry {fifo.Underruns} times; it asked for at most {fifo.LargestRead} frames at a time.");
    }

    private void Run()
    {
        var block = new float[BlockFrames * 2];
        try
        {
            while (!stopping.IsSet)
            {
                if (fifo.QueuedFrames + BlockFrames <= TargetFrames)
                {
                    mixer.Render(block);
                    fifo.Write(block);
                }
                else
                {
                    // About a millisecond: far less than the queue holds, and cheap.
                    stopping.Wait(1);
                }
            }
        }
        catch (Exception e)
        {
            // A sound that breaks while it is made must not take the game with it: the game goes on silent.
            Log.Error($"The sound mixer stopped: {e}");
        }
    }
}
