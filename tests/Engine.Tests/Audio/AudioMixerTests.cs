/*
 * Checks the mixer's volume parameters, snapshots, voice limit, handling of loud sums and frame
 * timing by comparing recorded samples with worked-out levels. The tests of the output put sources
 * on an AudioRig, step its headless host and read what the mixer passed to the recorder. The
 * late-mixer test builds its own host instead, because the rig adds its mixer before the first
 * frame. Constant clips let any one sample show the sum of the voices sounding, while sines are
 * used where the low-pass filter matters.
 */
using Tumblo.Engine.Audio;

namespace Tumblo.Engine.Tests.Audio;

public class AudioMixerTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    [InlineData(0.001f)]
    [InlineData(0f)]
    public void MusicParameter_InDecibelsOfTheVolume_ScalesOnlyTheMusic(float volume)
    {
        var rig = new AudioRig();
        AudioSource music = rig.Source("music", rig.Mixer.Music);
        music.Clip = AudioRig.Constant(0.5f);
        AudioSource effect = rig.Source("effect", rig.Mixer.Effects);
        effect.Clip = AudioRig.Constant(0.25f);

        // A volume of 0.5 gives about -6.02 dB, and 0 gives negative infinity. The mixer must
        // accept that too, yet report a finite number when the value is read back below.
        Assert.True(rig.Mixer.SetFloat(AudioMixer.MusicParameter, 20f * MathF.Log10(volume)));
        music.Play();
        effect.Play();
        rig.Host.Step();
        float[] frame = rig.StepFrame();

        // Anything at or below -80 dB is silence, so 0.001 (-60 dB) still sounds and 0 is exactly silent.
        Assert.All(frame, s => Assert.Equal(0.25f + 0.5f * volume, s, 1e-6f));
        Assert.True(rig.Mixer.TryGetFloat(AudioMixer.MusicParameter, out float db));
        Assert.False(float.IsNaN(db) || float.IsInfinity(db));
    }

    [Fact]
    public void SetFloat_UnknownName_ReturnsFalseAndChangesNothing()
    {
        var rig = new AudioRig();
        Assert.False(rig.Mixer.SetFloat("Sfx", -20f));
        Assert.False(rig.Mixer.TryGetFloat("Sfx", out _));
        // Had the -20 dB reached a group, its gain would be 0.1 instead of 1.
        Assert.All(rig.Mixer.Groups, g => Assert.Equal(1f, g.Gain));
    }

    public static TheoryData<string, string, float, float> Transitions => new()
    {
        // from, to, group, expected dB at the end, expected cut-off at the end
        { "Normal", "Muted", Decibels.Floor, 20000f },
        { "Normal", "Paused", -4f, 900f },
        { "Paused", "Normal", 0f, 20000f },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void SnapshotTransition_ReachesTargetAfterItsTime_AndNotBefore(string from, string to, float endDb, float endCutoff)
    {
        var rig = new AudioRig();
        // The rows carry no group. Muting is watched on the master group, while the changes
        // between Normal and Paused are watched on the music group, where the -4 dB and 900 Hz
        // apply.
        MixerGroup watched = to == "Muted" ? rig.Mixer.Master : rig.Mixer.Music;
        // A transition of zero seconds puts the starting snapshot in place, so the timed one below
        // starts from settled values.
        rig.Mixer.FindSnapshot(from)!.TransitionTo(0f);
        rig.Host.Step();

        rig.Mixer.FindSnapshot(to)!.TransitionTo(0.5f);
        rig.Host.Step(29); // 0.483 s
        Assert.True(rig.Mixer.IsTransitioning);
        Assert.NotEqual(endDb, watched.VolumeDb);
        rig.Host.Step(); // 0.5 s
        Assert.False(rig.Mixer.IsTransitioning);
        // Compared without a tolerance: the last step has to land on the target itself, not merely
        // close to it.
        Assert.Equal(endDb, watched.VolumeDb);
        Assert.Equal(endCutoff, watched.LowPassHz);
        Assert.Same(rig.Mixer.FindSnapshot(to), rig.Mixer.CurrentSnapshot);
    }

    [Fact]
    public void MuteTransition_FadesTheOutputToSilenceAtHalfASecond_EvenWhileGameTimeIsStopped()
    {
        var rig = new AudioRig();
        AudioSource source = rig.Source(group: rig.Mixer.Effects);
        source.Clip = AudioRig.Constant(0.5f);
        source.Play();
        rig.Host.Step();
        // With game time stopped the fade can only advance on real time, which is what this test
        // relies on.
        rig.Host.Runtime.Clock.TimeScale = 0f;

        rig.Mixer.Muted.TransitionTo(0.5f);
        var levels = new List<float>();
        // Thirty frames of 1/60 s make up the half second. Keeping the last sample of each frame
        // gives one level per frame, so the last entry is the level at the very end of the fade.
        for (int i = 0; i < 30; i++) levels.Add(rig.StepFrame()[^1]);

        for (int i = 1; i < levels.Count; i++) Assert.True(levels[i] < levels[i - 1]);
        // The frame before the last ends at 0.483 s and must still be audible, so a fade that
        // finishes early fails here.
        Assert.True(levels[^2] > 0f);
        Assert.Equal(0f, levels[^1]);
        Assert.All(rig.StepFrame(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void PausedSnapshot_MuffledHighsButKeepsLows()
    {
        var rig = new AudioRig();
        AudioSource low = rig.Source("low", rig.Mixer.Music);
        low.Clip = Sine(100f);
        low.Loop = true;
        AudioSource high = rig.Source("high", rig.Mixer.Music);
        high.Clip = Sine(8000f);
        high.Loop = true;
        rig.Mixer.Paused.TransitionTo(0f);

        // The two tones play one after the other, so each RMS belongs to one frequency. The ten
        // frames before each measurement leave time for fades and the filter to settle.
        high.Play();
        rig.Host.Step(10);
        float highLevel = Rms(rig.StepFrame());
        high.Stop();
        low.Play();
        rig.Host.Step(10);
        float lowLevel = Rms(rig.StepFrame());

        // The -4 dB gain is about 0.631 and a sine of amplitude 0.5 has an RMS of 0.354, so about
        // 0.223 is expected. One frame holds only 1.67 cycles of 100 Hz, which moves its RMS by up
        // to about 4% depending on where the frame starts; the 5% margin covers that.
        float expected = Decibels.ToGain(-4f) * 0.5f / MathF.Sqrt(2f);
        Assert.InRange(lowLevel, expected * 0.95f, expected * 1.05f);
        Assert.True(highLevel < expected * 0.05f, $"8 kHz should be filtered, level {highLevel}");
    }

    [Fact]
    public void VoiceLimit_DropsTheLeastImportantVoice_AndRefusesLessImportantOnes()
    {
        var rig = new AudioRig();
        rig.Mixer.MaxVoices = 2;
        AudioSource important = Playing(rig, "important", priority: 0, level: 0.1f);
        AudioSource minor = Playing(rig, "minor", priority: 128, level: 0.2f);
        rig.Host.Step();

        // A lower number is more important. With two voices allowed, 64 pushes out 128, and then
        // 200 is refused because both voices left outrank it.
        AudioSource middle = Playing(rig, "middle", priority: 64, level: 0.4f);
        AudioSource trivial = Playing(rig, "trivial", priority: 200, level: 0.8f);
        rig.Host.Step();
        float[] frame = rig.StepFrame();

        Assert.True(important.IsPlaying);
        Assert.False(minor.IsPlaying);
        Assert.True(middle.IsPlaying);
        Assert.False(trivial.IsPlaying);
        // The four levels add up differently for every combination, so 0.5 can only be 0.1 + 0.4,
        // the important and the middle voice.
        Assert.All(frame, s => Assert.Equal(0.5f, s, 1e-6f));
    }

    [Fact]
    public void VoiceLimit_AmongEquals_DropsTheOldest()
    {
        var rig = new AudioRig();
        rig.Mixer.MaxVoices = 2;
        AudioSource first = Playing(rig, "first", priority: 8, level: 0.1f);
        AudioSource second = Playing(rig, "second", priority: 8, level: 0.2f);
        AudioSource third = Playing(rig, "third", priority: 8, level: 0.4f);
        rig.Host.Step(2);

        // With equal priorities the order of the Play calls decides: the third voice pushes out
        // the first.
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.True(third.IsPlaying);
        Assert.Equal(2, rig.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void VoiceLimit_PriorityPastTheLowest_CountsAsTheLowest()
    {
        var rig = new AudioRig();
        rig.Mixer.MaxVoices = 1;
        AudioSource pooled = Playing(rig, "pooled 34th", priority: 8 * 33, level: 0.1f);
        AudioSource effect = Playing(rig, "effect", priority: AudioSource.LowestPriority, level: 0.2f);
        rig.Host.Step(2);

        // This line is what shows that 264 was brought down to the lowest priority. The older
        // voice would lose its place below either way, as the less important one or as the older
        // of two equals.
        Assert.Equal(AudioSource.LowestPriority, pooled.Priority);
        Assert.False(pooled.IsPlaying);
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void Mixer_RendersTheFramesRealTime_WithOrWithoutOutput_AtAnyFrameRate()
    {
        var rig = new AudioRig();
        rig.Mixer.Output = null;
        rig.Host.Step(10);
        rig.Mixer.Output = rig.Recorder;
        // Stopped game time must not reduce what is rendered, since sound follows the real length
        // of a frame.
        rig.Host.Runtime.Clock.TimeScale = 0f;

        rig.Host.FrameDelta = 1f / 30f;
        rig.Host.Step(7);
        rig.Host.FrameDelta = 0.0123f;
        rig.Host.Step(13);

        // Covers 0.3932 s, or 17342 samples, and leaves out the ten frames that had no output. A
        // frame of 0.0123 s is 542.43 samples, so the fractions must carry over: dropping them
        // each time would lose about five samples over 13 frames.
        Assert.Equal((int)Math.Round((7 / 30.0 + 13 * 0.0123) * AudioMixer.SampleRate), rig.Recorder.FrameCount, tolerance: 1);
    }

    [Theory]
    [InlineData(0.75f)]
    [InlineData(1.5f)]
    [InlineData(6f)]
    public void LoudSoundsTogether_StayBelowFullScale_QuietOnesAreUntouched(float total)
    {
        var rig = new AudioRig();
        AudioSource source = rig.Source();
        // Six equal voices add up to the total: 0.75 must pass unchanged, while 1.5 and 6 must be
        // held between 0.8 and 0.98.
        for (int i = 0; i < 6; i++) source.PlayOneShot(AudioRig.Constant(total / 6f));
        float[] frame = rig.StepFrame();

        if (total <= 0.8f) Assert.All(frame, s => Assert.Equal(total, s, 1e-6f));
        else Assert.All(frame, s => Assert.InRange(s, 0.8f, 0.98f));
    }

    [Fact]
    public void MixerAddedLate_RendersOnlyItsOwnFrames()
    {
        var host = new HeadlessHost(frameDelta: 1f / 60f);
        host.Step(100);
        var recorder = new AudioRecorder();
        host.Runtime.AddSystem(new AudioMixer(host.Runtime.Clock) { Output = recorder });

        host.Step(2);

        // Two frames are 1470 samples. The 100 frames stepped before the mixer joined must not be
        // made up for.
        Assert.Equal(2 * AudioRig.FrameSamples, recorder.FrameCount);
    }

    [Theory]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(-80f, 0f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(0f, 1f)]
    public void Decibels_ToGain(float db, float gain) => Assert.Equal(gain, Decibels.ToGain(db), 1e-4f);

    private static AudioSource Playing(AudioRig rig, string name, int priority, float level)
    {
        AudioSource source = rig.Source(name, priority: priority);
        source.Clip = AudioRig.Constant(level);
        source.Play();
        return source;
    }

    /// <summary>
    /// One second of a whole number of hertz holds complete cycles, so the clip loops without a
    /// jump at the seam.
    /// </summary>
    private static AudioClip Sine(float hz)
    {
        var samples = new float[AudioMixer.SampleRate];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * hz * i / AudioMixer.SampleRate);
        return new AudioClip($"sine {hz}", samples);
    }

    private static float Rms(float[] samples) => MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
}
