/*
 * Checks the sound manager from scene load to mixer output: which music starts, how effects and
 * music share the mixer, and how volume settings reach it. The constructor fills the shared clip
 * registry with silent clips and registers two scenes that each create a manager; Open loads one
 * and steps a frame. State tests look at the manager's sources, while level tests register a
 * steady clip, record the output and compute the gain. Settings and clips needed at start must be
 * in place before Open.
 */
using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio;
using Tumblo.Game.Data;
using Tumblo.Game.Tests.Data;
using static Tumblo.Game.Audio.SoundManager;

namespace Tumblo.Game.Tests.Audio;

public sealed class SoundManagerTests
{
    private readonly HeadlessHost host = new();
    private readonly AudioMixer mixer;

    public SoundManagerTests()
    {
        mixer = new AudioMixer(host.Runtime.Clock);
        host.Runtime.AddSystem(mixer);
        // Settings and asset registries are shared by the whole process, so they are set afresh
        // before each test.
        TestSettings.Install();
        foreach (NameOfSounds sound in Enum.GetValues<NameOfSounds>())
        {
            // One second of silence is enough for tests that look at clips and playing state;
            // tests that measure levels register a steady clip over it.
            GameAssets.Clips.Register(sound.ToString(), new AudioClip(sound.ToString(), new float[AudioMixer.SampleRate]));
            // A streamed piece left by another test would be used instead of the clip, so it is
            // removed here.
            GameAssets.Music.Remove(sound.ToString());
        }
        // Each load creates another manager, as returning to a scene does in play, which is what
        // the survival test relies on.
        host.Runtime.Scenes.Register("Main Menu", scene => SoundManagerTemplate.Create().Instantiate());
        host.Runtime.Scenes.Register("Level 1", scene => SoundManagerTemplate.Create().Instantiate());
    }

    private static SoundManager Manager => SoundManager.Instance!;

    private SoundManager Open(string scene)
    {
        host.Runtime.Scenes.LoadNow(scene);
        // Loading alone is not enough: the manager needs a frame to start before its music and
        // volume can be examined.
        host.Step();
        return Manager;
    }

    [Fact]
    public void InTheMainMenu_TheMenuMusicStartsLooping()
    {
        SoundManager manager = Open("Main Menu");

        Assert.Same(manager.mainMenu, manager.musicSource!.Clip);
        Assert.True(manager.musicSource.Loop);
        Assert.True(manager.musicSource.IsPlaying);
    }

    [Fact]
    public void ElsewhereNoMusicStarts()
    {
        SoundManager manager = Open("Level 1");

        Assert.False(manager.musicSource!.IsPlaying);
    }

    [Fact]
    public void Manager_SurvivesScenes_AndAReturnToTheMenuRestartsItsMusic()
    {
        SoundManager first = Open("Main Menu");
        PlaySound(NameOfSounds.GamePlay);
        Open("Level 1");
        // The second scene brought a manager of its own, yet the first one stays in charge and
        // keeps its race music.
        Assert.Same(first, Manager);
        Assert.Same(first.gamePlay, first.musicSource!.Clip);

        Open("Main Menu");

        Assert.Same(first, Manager);
        Assert.Same(first.mainMenu, first.musicSource.Clip);
        // Three loads created three managers, and the extra two must be gone.
        Assert.Single(host.Runtime.FindAll<SoundManager>());
    }

    [Fact]
    public void LevelComplete_ReplacesLoopingRaceMusic_PlayedOnce()
    {
        SoundManager manager = Open("Level 1");
        PlaySound(NameOfSounds.GamePlay);

        PlaySound(NameOfSounds.LevelComplete);

        Assert.Same(manager.levelComplete, manager.musicSource!.Clip);
        // The source was looping the race music, so the loop flag has to be cleared along with the
        // change of clip.
        Assert.False(manager.musicSource.Loop);
        Assert.True(manager.musicSource.IsPlaying);
    }

    [Fact]
    public void TwoEffectsInOneFrame_BothSound()
    {
        SoundManager manager = Open("Level 1");

        PlaySound(NameOfSounds.Crash);
        PlaySound(NameOfSounds.Nos);

        // No music starts in this scene, so both voices belong to effects; a count of 1 would mean
        // the second had cut off the first.
        Assert.Equal(2, mixer.ActiveVoiceCount);
        Assert.True(manager.soundSource!.IsPlaying);
    }

    [Fact]
    public void SoundKeyOff_SilencesEffects_NotMusic()
    {
        SoundManager manager = Open("Level 1");
        // This key governs effects alone, so the race music requested below must still play.
        host.Runtime.Preferences.SetInt("Sound", 0);

        PlaySound(NameOfSounds.Crash);
        PlaySound(NameOfSounds.GamePlay);

        Assert.False(manager.soundSource!.IsPlaying);
        Assert.True(manager.musicSource!.IsPlaying);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(-1)]
    public void UnknownSound_DoesNothing(int id)
    {
        Open("Level 1");

        // Neither 20 nor -1 is a defined sound; the cast compiles all the same, so the manager has
        // to cope with such values at run time.
        PlaySound((NameOfSounds)id);

        Assert.Equal(0, mixer.ActiveVoiceCount);
    }

    [Fact]
    public void WithoutManager_NothingPlays()
    {
        PlaySound(NameOfSounds.Crash);

        Assert.Null(SoundManager.Instance);
    }

    [Theory]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, Decibels.Floor)]
    public void AtStart_TheMixersMusicParameterFollowsTheVolume(float volume, float expectedDb)
    {
        GameOptions.MusicVolume = volume;

        Open("Level 1");

        Assert.True(mixer.TryGetFloat("Music", out float db));
        // The parameter is in decibels, 20 * log10 of the volume: 0.5 gives -6.0206 and 1 gives 0.
        // Volume 0 has no finite logarithm, so the mixer's floor is expected.
        Assert.Equal(expectedDb, db, 3);
    }

    [Fact]
    public void VolumeThatIsNotANumber_FallsBackToTheDefault()
    {
        // The value is written straight to the preferences, as a damaged settings store would hold
        // it, without passing through GameOptions.
        host.Runtime.Preferences.SetFloat("MusicVolume", float.NaN);

        SoundManager manager = Open("Main Menu");

        // -6.0206 dB is a volume of 0.5, the default that takes the place of NaN.
        Assert.Equal(-6.0206f, MusicDb(), 3);
        Assert.True(manager.musicSource!.IsPlaying);
    }

    [Fact]
    public void MusicVolumeChanges_ReachTheMixerWhileTheManagerLives()
    {
        SoundManager manager = Open("Level 1");

        GameOptions.MusicVolume = 0.2f;
        Assert.Equal(-13.979f, MusicDb(), 3);

        manager.Owner.Destroy();
        // The step lets the destruction take effect before the volume changes again.
        host.Step();
        GameOptions.MusicVolume = 0.9f;
        // A volume of 0.9 would give about -0.92 dB, so the unchanged figure shows that the
        // destroyed manager no longer reacts to the setting.
        Assert.Equal(-13.979f, MusicDb(), 3);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0f)]
    public void The_music_is_heard_at_the_sliders_level_whatever_it_started_at(float atStart, float moved)
    {
        // Starting at 0 matters as a case of its own: music that began unheard must still become
        // audible when the slider moves.
        GameOptions.MusicVolume = atStart;
        GameAssets.Clips.Register(nameof(NameOfSounds.MainMenu), Steady(nameof(NameOfSounds.MainMenu)));
        var heard = new AudioRecorder();
        mixer.Output = heard;
        Open("Main Menu");
        Assert.Equal(atStart, LevelHeard(heard), 2);

        GameOptions.MusicVolume = moved;

        Assert.Equal(moved, LevelHeard(heard), 2);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.25f)]
    public void Effects_are_heard_at_the_sound_sliders_level_whatever_it_started_at(float atStart, float moved)
    {
        // Despite its name this setting is a level: 1 is full volume and 0 is silence.
        GameOptions.SoundIsMute = atStart;
        GameAssets.Clips.Register(nameof(NameOfSounds.Crash), Steady(nameof(NameOfSounds.Crash)));
        var heard = new AudioRecorder();
        mixer.Output = heard;
        Open("Level 1");
        // The effect plays once, so its clip must outlast both measurements: they take 2.2 s
        // together and the steady clip runs for 4 s.
        PlaySound(NameOfSounds.Crash);
        Assert.Equal(atStart, LevelHeard(heard), 2);

        GameOptions.SoundIsMute = moved;

        Assert.Equal(moved, LevelHeard(heard), 2);
    }

    [Fact]
    public void Sounds_StillBeingMade_AreSilentWithoutWaiting_AndTheMusicStartsOnceItIsThere()
    {
        bool made = false;
        int asked = 0;
        AudioClip menu = Steady(nameof(NameOfSounds.MainMenu)), crash = Steady(nameof(NameOfSounds.Crash));
        // The second argument fetches the clip and the third says whether it is ready. Fetching
        // throws until the clip is made, so a manager that waited for it would fail the test at
        // once.
        GameAssets.Clips.Register(menu.Name, () => made ? menu : throw new InvalidOperationException("waited"), () =>
        {
            asked++;
            return made;
        });
        GameAssets.Clips.Register(crash.Name, () => made ? crash : throw new InvalidOperationException("waited"), () => made);
        var heard = new AudioRecorder();
        mixer.Output = heard;

        SoundManager manager = Open("Main Menu");
        PlaySound(NameOfSounds.Crash);
        host.StepSeconds(0.5f);
        Assert.False(manager.musicSource!.IsPlaying);
        // Half a second of frames must be exactly silent, although both the menu music and an
        // effect were requested.
        Assert.All(heard.Left(), s => Assert.Equal(0f, s));
        // The count proves that the manager did ask about the menu music, so the silence does not
        // come from a request that was never made.
        Assert.True(asked > 0);

        made = true;
        // One frame is enough for the manager to notice the finished music and start it, with no
        // second request.
        host.Step();
        Assert.Same(menu, manager.musicSource.Clip);
        Assert.True(manager.musicSource.IsPlaying);
        PlaySound(NameOfSounds.Crash);
        // The crash asked for earlier was dropped; this new request is the one that picks up the
        // finished clip.
        Assert.Same(crash, manager.Crash);
    }

    [Fact]
    public void Music_played_as_it_is_made_starts_at_once_and_the_results_music_replaces_it()
    {
        // The registered piece makes its blocks on demand, and background: false keeps that work
        // off another thread, so the measured level does not depend on scheduling.
        GameAssets.Music.Register(nameof(NameOfSounds.MainMenu), new MusicPiece(nameof(NameOfSounds.MainMenu), () => new SteadyBlocks(), background: false));
        GameOptions.MusicVolume = 1f;
        var heard = new AudioRecorder();
        mixer.Output = heard;

        SoundManager manager = Open("Main Menu");
        Assert.NotNull(manager.musicSource!.Streamed);
        Assert.True(manager.musicSource.IsPlaying);
        Assert.Equal(1f, LevelHeard(heard), 2);

        PlaySound(NameOfSounds.LevelComplete);
        // The stream has to be let go when a clip takes over, or the source would hold two kinds
        // of music at once.
        Assert.Null(manager.musicSource.Streamed);
        Assert.Same(manager.levelComplete, manager.musicSource.Clip);
    }

    /// <summary>A stream of one steady level on both sides.</summary>
    private sealed class SteadyBlocks : IAudioBlockSource
    {
        public void Render(Span<float> left, Span<float> right)
        {
            left.Fill(SteadyLevel);
            right.Fill(SteadyLevel);
        }
    }

    private const float SteadyLevel = 0.6f;

    /// <summary>A clip of one steady level, so what reaches the output is its gain.</summary>
    private static AudioClip Steady(string name) => new(name, Enumerable.Repeat(SteadyLevel, AudioMixer.SampleRate * 4).ToArray());

    /// <summary>The gain the output carries once blends and ramps have settled: a second of frames, then the last tenth.</summary>
    private float LevelHeard(AudioRecorder heard)
    {
        host.StepSeconds(1f);
        // Clearing drops the second in which the gain was still moving, so the average covers the
        // settled tenth alone.
        heard.Clear();
        host.StepSeconds(0.1f);
        // Dividing by the clip's own level leaves the gain: an average of 0.3 from samples of 0.6
        // is 0.5.
        return heard.Left().Select(MathF.Abs).Average() / SteadyLevel;
    }

    private float MusicDb()
    {
        Assert.True(mixer.TryGetFloat(AudioMixer.MusicParameter, out float db));
        return db;
    }

    [Fact]
    public void Countdown_RaisesTheFlagOnGo()
    {
        Open("Level 1");
        var countdown = new SceneObject("Countdown").AddComponent<CountSoundManager>();
        host.Step();
        countdown.PlayOne();
        // The flag is static and can outlive a countdown, so it is first seen to be false after a
        // count and then true after the go signal.
        Assert.False(CountSoundManager.CounterUpdate);

        countdown.PlayGo();
        Assert.True(CountSoundManager.CounterUpdate);
    }
}
