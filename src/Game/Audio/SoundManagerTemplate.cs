using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Game.Data;
using static Tumblo.Game.Audio.SoundManager;

namespace Tumblo.Game.Audio;

/// <summary>
/// The sound manager as a scene places it: a music source, an effect source and one clip per named sound,
/// taken from the registered clips under the sound's name (e.g. "LevelComplete"), once they are made. A missing clip
/// plays nothing.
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
        // While the sounds are still being made the manager starts without them, so no screen waits for the music.
        if (GameSounds.IsPending) manager.FillClipsWhen(static () => !GameSounds.IsPending, FillClips);
        else FillClips(manager);
    });

    private static void FillClips(SoundManager manager)
    {
        manager.mainMenu = Clip(NameOfSounds.MainMenu);
        manager.Nos = Clip(NameOfSounds.Nos);
        manager.Crash = Clip(NameOfSounds.Crash);
        manager.gamePlay = Clip(NameOfSounds.GamePlay);
        manager.levelComplete = Clip(NameOfSounds.LevelComplete);
        manager.levelFail = Clip(NameOfSounds.LevelFail);
        manager.buttonClick = Clip(NameOfSounds.ButtonClick);
        manager.coinPickupSound = Clip(NameOfSounds.CoinPickupSound);
        manager.woodcrash = Clip(NameOfSounds.WoodCrash);
        manager.explosion = Clip(NameOfSounds.Explosion);
        manager.backButton = Clip(NameOfSounds.BackButton);
        manager.wind = Clip(NameOfSounds.Wind);
        manager.ride = Clip(NameOfSounds.Ride);
        manager.error = Clip(NameOfSounds.Error);
        manager.coinsCollect = Clip(NameOfSounds.CoinsCollect);
        manager.KickSound = Clip(NameOfSounds.KickSound);
        manager.CountOne = Clip(NameOfSounds.CountOne);
        manager.CountTwo = Clip(NameOfSounds.CountTwo);
        manager.CountThree = Clip(NameOfSounds.CountThree);
        manager.GO = Clip(NameOfSounds.Go);
    }

    /// <summary>The registered clip of a named sound.</summary>
    public static AudioClip? Clip(NameOfSounds sound) => GameAssets.Clips.Find(sound.ToString());
}
