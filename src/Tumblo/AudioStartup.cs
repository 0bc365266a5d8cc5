using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Engine.RaylibBackend.Audio;
using Tumblo.Game.Audio;

namespace Tumblo;

/// <summary>
/// Puts the mixer into the frame loop, starts generating the game's sounds in the background and
/// opens the sound device. Without a device the mixer still runs, silently.
/// </summary>
internal sealed class AudioStartup : IDisposable
{
    private readonly RaylibAudioDevice? device;

    private AudioStartup(RaylibAudioDevice? device) => this.device = device;

    public static AudioStartup Start(Runtime runtime)
    {
        GameSounds.Preload();
        var mixer = new AudioMixer(runtime.Clock);
        runtime.AddSystem(mixer);
        RaylibAudioDevice? device = RaylibAudioDevice.TryOpen();
        mixer.Output = device;
        return new AudioStartup(device);
    }

    public void Dispose() => device?.Dispose();
}
