using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Engine.RaylibBackend.Audio;
using Tumblo.Game.Audio;

namespace Tumblo;

/// <summary>
/// Puts the mixer into the frame loop, starts making the menu's sounds in the background, opens the sound
/// device and mixes for it on a thread of its own. Without a device the mixer still runs, silently, in the frame loop.
/// </summary>
internal sealed class AudioStartup : IDisposable
{
    private readonly RaylibAudioDevice? device;
    private readonly MixerThread? feeder;

    private AudioStartup(RaylibAudioDevice? device, MixerThread? feeder)
    {
        this.device = device;
        this.feeder = feeder;
    }

    /// <param name="runtime">The game's runtime.</param>
    /// <param name="menuFirst">False when a race starts directly: its own sounds are then made as it asks for them.</param>
    public static AudioStartup Start(Runtime runtime, bool menuFirst)
    {
        if (menuFirst) GameSounds.Preload();
        var mixer = new AudioMixer(runtime.Clock);
        runtime.AddSystem(mixer);
        RaylibAudioDevice? device = RaylibAudioDevice.TryOpen();
        return new AudioStartup(device, device is null ? null : new MixerThread(mixer, device));
    }

    public void Dispose()
    {
        // The thread stops before the queue it fills goes away.
        feeder?.Dispose();
        device?.Dispose();
    }
}
