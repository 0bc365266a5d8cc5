using Raylib_cs;
using Tumblo.Engine.Audio;

namespace Tumblo.Engine.RaylibBackend.Audio;

/// <summary>
/// Plays the sound device through a float audio stream of two buffers of <see cref="ChunkFrames"/> frames, which a
/// <see cref="MixerThread"/> refills as the device plays them. The device's own thread only copies from those
/// buffers and never runs managed code, so a collection or a busy main thread cannot stall it; the buffers cover a
/// pause of the mixer's thread. Needs no window. One device per process.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Frames in each of the stream's two buffers: about 23 ms. The device takes up to about 830 frames at a time
    /// and plays silence for whatever of a request the buffers do not hold, so a buffer must be larger than that.
    /// A buffer is refilled once the device has played it, while the other plays, so a sound reaches the device
    /// within two buffers (46 ms) of the frame that played it; the sound server's own queue (about 25 ms) follows.
    /// </summary>
    public const int ChunkFrames = 4 * MixerThread.BlockFrames;

    private static bool open;
    private readonly AudioStream stream;
    private int chunksWritten;
    private int underruns;
    private bool disposed;

    private RaylibAudioDevice(AudioStream stream) => this.stream = stream;

    /// <summary>Times the device had played both buffers before the next was written: it played silence meanwhile.</summary>
    public int Underruns => Volatile.Read(ref underruns);

    public int FramesWanted => Raylib.IsAudioStreamProcessed(stream) ? ChunkFrames : 0;

    /// <summary>
    /// Opens the default sound device. Without one it writes one log line and returns null:
    /// the game then runs silent, with the mixer still running.
    /// </summary>
    public static RaylibAudioDevice? TryOpen()
    {
        if (open) throw new InvalidOperationException("The audio device is open already.");
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device could be opened; the game runs without sound.");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        AudioStream stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            Log.Warning("The audio device opened but refused a stream; the game runs without sound.");
            return null;
        }
        open = true;
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioDevice(stream);
    }

    /// <summary>Mixer's thread: fills the buffer the device has played with exactly <see cref="ChunkFrames"/> frames.</summary>
    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (interleavedStereo.Length != ChunkFrames * 2)
            throw new ArgumentException($"The device takes {ChunkFrames} frames at a time.", nameof(interleavedStereo));
        fixed (float* samples = interleavedStereo) Raylib.UpdateAudioStream(stream, samples, ChunkFrames);
        // Both buffers were free: after the first two the device had run out and played silence.
        if (++chunksWritten > 2 && Raylib.IsAudioStreamProcessed(stream)) Interlocked.Increment(ref underruns);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        open = false;
        Log.Info($"The sound device ran dry {Underruns} times.");
    }
}
