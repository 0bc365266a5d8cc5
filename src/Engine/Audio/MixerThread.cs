namespace Tumblo.Engine.Audio;

/// <summary>
/// Mixes on a thread of its own and keeps a device's queue filled as far ahead as the device wants, so a slow frame
/// on the main thread (a level loading, a long collection) leaves the sound playing on from the last posted state.
/// The main thread goes on posting through the mixer's frame hook; it never renders while this thread runs.
/// Dispose stops the thread and hands the rendering back to the frame loop.
/// </summary>
public sealed class MixerThread : IDisposable
{
    /// <summary>Frames rendered at a time: about 6 ms.</summary>
    public const int BlockFrames = 256;

    // A device asking for more than this at once is served over several turns.
    private const int MostFramesPerTurn = 8 * BlockFrames;

    private readonly AudioMixer mixer;
    private readonly IAudioDevice device;
    private readonly ManualResetEventSlim stopping = new(false, spinCount: 1);
    private readonly Thread thread;
    private long allocatedBytes;
    private bool disposed;

    /// <param name="mixer">The mixer to render; it must not be fed by another thread.</param>
    /// <param name="device">The device to keep fed.</param>
    public MixerThread(AudioMixer mixer, IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentNullException.ThrowIfNull(device);
        this.mixer = mixer;
        this.device = device;
        mixer.HandToThread();
        // Above the frame loop, so a busy main thread does not take the processor from the sound.
        thread = new Thread(Run) { Name = "Sound mixer", IsBackground = true, Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    /// <summary>
    /// Bytes this thread has allocated since it started: any growth once the sounds play means collections, and a
    /// collection stops this thread with every other.
    /// </summary>
    public long AllocatedBytes => Volatile.Read(ref allocatedBytes);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stopping.Set();
        thread.Join();
        stopping.Dispose();
        mixer.TakeBackFromThread();
        Log.Info($"The sound mixer's thread allocated {AllocatedBytes} bytes.");
    }

    private void Run()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var block = new float[MostFramesPerTurn * 2];
        try
        {
            while (!stopping.IsSet)
            {
                int frames = Math.Min(device.FramesWanted, MostFramesPerTurn) / BlockFrames * BlockFrames;
                if (frames > 0)
                {
                    Span<float> output = block.AsSpan(0, frames * 2);
                    mixer.Render(output);
                    device.Write(output);
                    Volatile.Write(ref allocatedBytes, GC.GetAllocatedBytesForCurrentThread() - before);
                }
                else
                {
                    // About a millisecond: far less than the device keeps queued, and cheap.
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
