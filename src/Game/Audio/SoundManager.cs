using System.Diagnostics.CodeAnalysis;
using Tumblo.Engine.Audio;
using Tumblo.Engine;
using Tumblo.Game.Common;
using Tumblo.Game.Data;

namespace Tumblo.Game.Audio;

/// <summary>
/// The game's one music and effect player. The first manager survives scene changes; later copies remove
/// themselves, but a copy created in the main menu still restarts the menu music on the surviving one.
/// Other code asks for sounds by name through <see cref="PlaySound(NameOfSounds)"/>. The player's music volume is the
/// mixer's "Music" level, kept up with every change; the music source itself plays at full level, so the volume
/// is applied once.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public enum NameOfSounds
    {
        MainMenu = 0,
        Nos = 1,
        Crash = 2,
        GamePlay = 3,
        LevelComplete = 4,
        LevelFail = 5,
        ButtonClick = 6,
        CoinPickupSound = 7,
        WoodCrash = 8,
        Explosion = 9,
        BackButton = 10,
        Wind = 11,
        Ride = 12,
        Error = 13,
        CoinsCollect = 14,
        KickSound = 15,
        CountOne = 16,
        CountTwo = 17,
        CountThree = 18,
        Go = 19,
    }

    /// <summary>The store key of the effects switch; absent counts as on. The player's own switch is the mixer's mute.</summary>
    public const string SoundKey = "Sound";

    public AudioClip? mainMenu;
    public AudioClip? Nos;
    public AudioClip? Crash;
    public AudioClip? gamePlay;
    public AudioClip? levelComplete;
    public AudioClip? levelFail;
    public AudioClip? buttonClick;
    public AudioClip? coinPickupSound;
    public AudioClip? woodcrash;
    public AudioClip? explosion;
    public AudioClip? backButton;
    public AudioClip? wind;
    public AudioClip? ride;
    public AudioClip? error;
    public AudioClip? coinsCollect;
    public AudioClip? KickSound;
    public AudioClip? CountOne;
    public AudioClip? CountTwo;
    public AudioClip? CountThree;
    public AudioClip? GO;
    public AudioSource? soundSource;
    public AudioSource? musicSource;
    public AudioMixer? audioMixer;

    private static readonly RuntimeLocal<SoundManager?> instance = new();
    private bool subscribed;
    private bool isDuplicate;
    private Func<bool>? clipsReady;
    private Action<SoundManager>? fillClips;
    private NameOfSounds? musicAsked;

    /// <summary>The surviving manager, or null before any scene with one was opened.</summary>
    public static new SoundManager? Instance => instance.Value.IsLive() ? instance.Value : null;

    /// <summary>Plays a named sound on the surviving manager; values outside the list do nothing.</summary>
    public static void PlaySound(NameOfSounds id)
    {
        SoundManager? manager = Instance;
        if (manager is null) return;
        if (manager.fillClips is not null)
        {
            if (id is NameOfSounds.MainMenu or NameOfSounds.GamePlay or NameOfSounds.LevelComplete or NameOfSounds.LevelFail) manager.musicAsked = id;
            return;
        }
        switch (id)
        {
            case NameOfSounds.MainMenu: manager.PlayMusic(manager.mainMenu, 1f, true); break;
            case NameOfSounds.GamePlay: manager.PlayMusic(manager.gamePlay, 1f, true); break;
            case NameOfSounds.LevelComplete: manager.PlayMusic(manager.levelComplete, 1f, false); break;
            case NameOfSounds.LevelFail: manager.PlayMusic(manager.levelFail, 1f, false); break;
            default: manager.PlaySound(manager.EffectClip(id), 1f, false); break;
        }
    }

    /// <summary>Plays an effect once on the effect source, over whatever it plays already.</summary>
    public void PlaySound(AudioClip? sound, float volume, bool isLoop)
    {
        if (sound is null) return;
        if (Runtime.Preferences.GetInt(SoundKey, 1) != 1) return;
        AudioSource? source = Instance?.soundSource;
        if (!source.IsPresent()) return;
        source.Volume = volume;
        source.Loop = isLoop;
        source.PlayOneShot(sound);
    }

    /// <summary>Starts music from its beginning (the mixer applies the player's volume); with no clip the current one restarts.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "Callers name the clip's own level; the player's music volume decides.")]
    public void PlayMusic(AudioClip? music, float volume, bool isLoop)
    {
        AudioSource? source = Instance?.musicSource;
        if (!source.IsPresent()) return;
        if (music is not null) source.Clip = music;
        source.Volume = 1f;
        source.Loop = isLoop;
        source.Play();
    }

    /// <summary>
    /// Leaves the clips empty until <paramref name="ready"/> answers true (checked every frame), then lets
    /// <paramref name="fill"/> set them: the game need not wait for its sounds to be made. Effects asked for meanwhile
    /// are skipped; the last music asked for starts once the clips are in.
    /// </summary>
    public void FillClipsWhen(Func<bool> ready, Action<SoundManager> fill)
    {
        ArgumentNullException.ThrowIfNull(ready);
        ArgumentNullException.ThrowIfNull(fill);
        clipsReady = ready;
        fillClips = fill;
    }

    public void PlayButtonClick() => PlaySound(NameOfSounds.ButtonClick);

    public void PlayWindSound() => PlaySound(NameOfSounds.Wind);

    /// <summary>Sets the mixer's "Music" level to <paramref name="music"/> (0 to 1; 0 is silence).</summary>
    public void OnMusicChange(float music) => audioMixer?.SetFloat(AudioMixer.MusicParameter, Decibels.FromGain(PlayableVolume(music)));

    // Replaces the single-instance base's registration: this manager keeps its own instance and always survives.
    protected override void OnCreated()
    {
        if (Instance is null)
        {
            instance.Value = this;
        }
        else
        {
            isDuplicate = true;
            Owner.Destroy();
        }
        instance.Value!.Owner.SurviveSceneLoads();
        if (B.Settings?.GameSettings is { } game && Runtime.Scenes.ActiveSceneName == game.MainMenuSceneName)
            PlaySound(NameOfSounds.MainMenu);
    }

    protected override void OnFirstFrame()
    {
        // A duplicate on its way out must not follow the volume.
        if (isDuplicate) return;
        if (musicSource.IsPresent()) musicSource.Volume = 1f;
        GameOptions.OnMusicChange += OnMusicChange;
        subscribed = true;
        OnMusicChange(GameOptions.MusicVolume);
    }

    protected override void OnFrame()
    {
        if (fillClips is null || clipsReady?.Invoke() != true) return;
        fillClips(this);
        fillClips = null;
        clipsReady = null;
        if (musicAsked is { } music) PlaySound(music);
        musicAsked = null;
    }

    protected override void OnDestroyed()
    {
        if (subscribed) GameOptions.OnMusicChange -= OnMusicChange;
    }

    // A damaged save can hold a volume that is not a number; the sources refuse it, so fall back to the default.
    private static float PlayableVolume(float volume) => float.IsFinite(volume) ? volume : 0.5f;

    private AudioClip? EffectClip(NameOfSounds id) => id switch
    {
        NameOfSounds.Nos => Nos,
        NameOfSounds.Crash => Crash,
        NameOfSounds.ButtonClick => buttonClick,
        NameOfSounds.CoinPickupSound => coinPickupSound,
        NameOfSounds.WoodCrash => woodcrash,
        NameOfSounds.Explosion => explosion,
        NameOfSounds.BackButton => backButton,
        NameOfSounds.Wind => wind,
        NameOfSounds.Ride => ride,
        NameOfSounds.Error => error,
        NameOfSounds.CoinsCollect => coinsCollect,
        NameOfSounds.KickSound => KickSound,
        NameOfSounds.CountOne => CountOne,
        NameOfSounds.CountTwo => CountTwo,
        NameOfSounds.CountThree => CountThree,
        NameOfSounds.Go => GO,
        _ => null,
    };
}
