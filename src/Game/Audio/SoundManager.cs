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
    // The slot of a value outside the list: nothing ever fills it.
    private AudioClip? noClip;
    private (NameOfSounds Music, bool Loop)? waitingMusic;
    private StreamedSound? streaming;
    private bool subscribed;
    private bool isDuplicate;

    /// <summary>The surviving manager, or null before any scene with one was opened.</summary>
    public static new SoundManager? Instance => instance.Value.IsLive() ? instance.Value : null;

    /// <summary>Plays a named sound on the surviving manager; values outside the list do nothing.</summary>
    public static void PlaySound(NameOfSounds id)
    {
        SoundManager? manager = Instance;
        if (manager is null) return;
        switch (id)
        {
            case NameOfSounds.MainMenu or NameOfSounds.GamePlay: manager.StartMusic(id, true); break;
            case NameOfSounds.LevelComplete or NameOfSounds.LevelFail: manager.StartMusic(id, false); break;
            default: manager.PlaySound(manager.Take(id), 1f, false); break;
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
        if (music is not null)
        {
            EndStream();
            source.Streamed = null;
            source.Clip = music;
        }
        source.Volume = 1f;
        source.Loop = isLoop;
        source.Play();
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

    protected override void OnFrame()
    {
        if (waitingMusic is var (music, loop) && Take(music) is not null) StartMusic(music, loop);
    }

    // Music asked for before it is made starts as soon as it is; asking for other music meanwhile replaces it.
    // A piece played as it is made starts at once.
    private void StartMusic(NameOfSounds id, bool loop)
    {
        if (loop && GameAssets.Music.Find(id.ToString()) is { } piece)
        {
            waitingMusic = null;
            PlayStream(piece.Start());
            return;
        }
        AudioClip? clip = Take(id);
        bool coming = clip is null && GameAssets.Clips.Contains(id.ToString());
        waitingMusic = coming ? (id, loop) : null;
        if (!coming) PlayMusic(clip, 1f, loop);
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

    protected override void OnDestroyed()
    {
        if (subscribed) GameOptions.OnMusicChange -= OnMusicChange;
        EndStream();
    }

    private void PlayStream(StreamedSound stream)
    {
        AudioSource? source = Instance?.musicSource;
        EndStream();
        if (!source.IsPresent())
        {
            stream.Dispose();
            return;
        }
        streaming = stream;
        source.Streamed = stream;
        source.Volume = 1f;
        source.Loop = true;
        source.Play();
    }

    // The stream's making stops; what it made ahead still plays out while its voice fades.
    private void EndStream()
    {
        streaming?.Dispose();
        streaming = null;
    }

    // A damaged save can hold a volume that is not a number; the sources refuse it, so fall back to the default.
    private static float PlayableVolume(float volume) => float.IsFinite(volume) ? volume : 0.5f;

    // A clip is taken from the registered ones when first played; asking for one still being made starts its making
    // (in the background) and gives nothing for now.
    private AudioClip? Take(NameOfSounds id)
    {
        ref AudioClip? slot = ref Slot(id);
        string name = id.ToString();
        if (slot is null && GameAssets.Clips.IsReady(name)) slot = GameAssets.Clips.Find(name);
        return slot;
    }

    private ref AudioClip? Slot(NameOfSounds id)
    {
        switch (id)
        {
            case NameOfSounds.MainMenu: return ref mainMenu;
            case NameOfSounds.Nos: return ref Nos;
            case NameOfSounds.Crash: return ref Crash;
            case NameOfSounds.GamePlay: return ref gamePlay;
            case NameOfSounds.LevelComplete: return ref levelComplete;
            case NameOfSounds.LevelFail: return ref levelFail;
            case NameOfSounds.ButtonClick: return ref buttonClick;
            case NameOfSounds.CoinPickupSound: return ref coinPickupSound;
            case NameOfSounds.WoodCrash: return ref woodcrash;
            case NameOfSounds.Explosion: return ref explosion;
            case NameOfSounds.BackButton: return ref backButton;
            case NameOfSounds.Wind: return ref wind;
            case NameOfSounds.Ride: return ref ride;
            case NameOfSounds.Error: return ref error;
            case NameOfSounds.CoinsCollect: return ref coinsCollect;
            case NameOfSounds.KickSound: return ref KickSound;
            case NameOfSounds.CountOne: return ref CountOne;
            case NameOfSounds.CountTwo: return ref CountTwo;
            case NameOfSounds.CountThree: return ref CountThree;
            case NameOfSounds.Go: return ref GO;
            default: return ref noClip;
        }
    }
}
