using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tumblo.Engine.Audio;

namespace Tumblo.Engine.RaylibBackend.Audio;

/// <summary>
/// Plays the sound device from an <see cref="AudioFifo"/> through a float audio stream whose callback pulls from
/// it; a <see cref="MixerThread"/> keeps the queue filled. Needs no window. One device per process (the callback
/// is static).
/// </summary>
public sealed unsafe class RaylibAudioDevice : IDisposable
{
    private static AudioFifo? current;
    private readonly AudioStream stream;
    private bool disposed;

    private RaylibAudioDevice(AudioStream stream, AudioFifo fifo)
    {
        this.stream = stream;
        Fifo = fifo;
    }

    /// <summary>The queue between the mixer's thread and the device (its counters tell about underruns).</summary>
    public AudioFifo Fifo { get; }

    /// <summary>
    /// Opens the default sound device. Without one it writes one log line and returns null:
    /// the game then runs silent, with the mixer still running.
    /// </summary>
    public static RaylibAudioDevice? TryOpen()
    {
        if (current is not null) throw new InvalidOperationException("The audio device is open already.");
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device could be opened; the game runs without sound.");
            return null;
        }
        AudioStream stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            Log.Warning("The audio device opened but refused a stream; the game runs without sound.");
            return null;
        }
        var device = new RaylibAudioDevice(stream, new AudioFifo());
        current = device.Fifo;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return device;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        current = null;
    }

    // Runs on the device's thread; it must never throw or block.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        AudioFifo? fifo = Volatile.Read(ref current);
        if (fifo is null) output.Clear();
        else fifo.Read(output);
    }
}
