using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Game.Data;
using static Tumblo.Game.Audio.SoundManager;

namespace Tumblo.Game.Audio;

/// <summary>
/// The sound manager as a scene places it: a music source, an effect source and one clip per named sound,
/// taken from the registered clips under the sound's name (e.g. "LevelComplete"). Each clip is taken when first played:
/// a missing one plays nothing, and one still being made plays nothing until it is there.
/// </summary>
public static class SoundManagerTemplate
{
    public const string Name = "SoundManager";

    public static ObjectTemplate Create() => new(Name, static root =>
    {
        AudioMixer? mixer = root.Runtime.GetSystem<AudioMixer>();
        AudioSource music = new SceneObject("Music", root).AddComponent<AudioSource>();
        music.OutputGroup = mixer?.Music;
        music.Priority = AudioSource.HighestPriority;
        AudioSource effects = new SceneObject("Effects", root).AddComponent<AudioSource>();
        effects.OutputGroup = mixer?.Effects;

        SoundManager manager = root.AddComponent<SoundManager>();
        manager.musicSource = music;
        manager.soundSource = effects;
        manager.audioMixer = mixer;
    });

    /// <summary>The registered clip of a named sound.</summary>
    public static AudioClip? Clip(NameOfSounds sound) => GameAssets.Clips.Find(sound.ToString());
}
