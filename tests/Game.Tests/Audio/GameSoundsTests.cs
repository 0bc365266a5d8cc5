/*
 * Judges the game's generated sounds by measurement, since nobody listens to them in a test run.
 * The clips are generated once into a static field, because the test class is constructed anew for
 * each case, and the theories look them up by name. Names and Loops are drawn from
 * GameSounds.Specs, so a sound added there is checked without editing these tests. Signal supplies
 * the level and spectrum figures, and the last theory compares clips with recorded numbers.
 */
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio;
using Tumblo.Game.Audio.Synth.Dsp;
using Tumblo.Game.Audio.Synth.Music;

namespace Tumblo.Game.Tests.Audio;

public class GameSoundsTests
{
    // Generated once for the whole class: it is the same work the game does at start-up.
    private static readonly GameSounds Sounds = GameSounds.Generate();

    public static TheoryData<string> Names => new(GameSounds.Specs.Select(s => s.Name));

    /// <summary>
    /// Looping sounds get the seam test in place of the silent start and end asked of one-shots.
    /// </summary>
    public static TheoryData<string> Loops => new(GameSounds.Specs.Where(s => s.Loops).Select(s => s.Name));

    [Theory]
    [InlineData("MainMenu"), InlineData("Nos"), InlineData("Crash"), InlineData("GamePlay"), InlineData("LevelComplete")]
    [InlineData("LevelFail"), InlineData("ButtonClick"), InlineData("CoinPickupSound"), InlineData("WoodCrash"), InlineData("Explosion")]
    [InlineData("BackButton"), InlineData("Wind"), InlineData("Ride"), InlineData("Error"), InlineData("CoinsCollect")]
    [InlineData("KickSound"), InlineData("CountOne"), InlineData("CountTwo"), InlineData("CountThree"), InlineData("Go")]
    [InlineData("WindowShow"), InlineData("WindowHide"), InlineData("ButtonDown"), InlineData("ButtonUp")]
    public void EveryNamedSound_HasAClipOfThatName(string name) => Assert.Equal(name, Sounds[name].Name);

    [Theory]
    [MemberData(nameof(Names))]
    public void Clip_SoundsBelowFullScale_WithoutOffset_AtItsIntendedLength(string name)
    {
        AudioClip clip = Sounds[name];
        // Single throws if a name occurs twice in the specs, so this lookup also guards the
        // uniqueness of names.
        SoundSpec spec = GameSounds.Specs.Single(s => s.Name == name);

        Assert.Equal(spec.Seconds, clip.Length, 0.001f);
        for (int channel = 0; channel < clip.Channels; channel++)
        {
            float[] x = Signal.Channel(clip, channel);
            Assert.All(x, s => Assert.True(float.IsFinite(s)));
            // The upper limit leaves headroom below full scale and the lower one catches a clip
            // that came out far too quiet; both are applied per channel, so one dead side is
            // noticed.
            Assert.InRange(Signal.Peak(x), 0.2f, 0.95f);
            Assert.True(Signal.Rms(x) > 0.03f, $"{name} is nearly silent: RMS {Signal.Rms(x)}");
            Assert.True(MathF.Abs(Signal.Mean(x)) < 0.002f, $"{name} has a DC offset of {Signal.Mean(x)}");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void OneShot_StartsAndEndsAtSilence(string name)
    {
        // A looping sound need not begin or end at zero, so its case passes here without a check.
        if (GameSounds.Specs.Single(s => s.Name == name).Loops) return;
        float[] left = Signal.Channel(Sounds[name], 0);
        Assert.Equal(0f, left[0], 0.01f);
        // The end is held ten times closer to zero than the start, about 33 steps of 16 bits
        // against 328, because a sound cut off above silence clicks.
        Assert.Equal(0f, left[^1], 0.001f);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_SeamIsNoBiggerAStepThanTheClipTakesAnywhere(string name)
    {
        AudioClip clip = Sounds[name];
        for (int channel = 0; channel < clip.Channels; channel++)
        {
            float[] x = Signal.Channel(clip, channel);
            float[] steps = new float[x.Length - 1];
            for (int i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(x[i + 1] - x[i]);
            Array.Sort(steps);
            // The steps are sorted, so this is the size that 99.9 percent of them stay within.
            // With 176400 frames, index 176222 is taken and 176 larger steps are disregarded,
            // which keeps a few sharp attacks from excusing a bad seam.
            float typicalLargeStep = steps[(int)(steps.Length * 0.999)];
            // Playback of a loop goes from the last sample straight to the first, so their
            // difference is the step heard there.
            float seam = MathF.Abs(x[0] - x[^1]);
            Assert.True(seam <= typicalLargeStep, $"{name} clicks at its seam: step {seam} against {typicalLargeStep}");
            // A tail cut at the seam would show as a level jump: the last and first 10 ms sound alike.
            int window = Sr.Samples(0.01);
            float before = Signal.Rms(x.AsSpan(x.Length - window)), after = Signal.Rms(x.AsSpan(0, window));
            // Either side may be up to five times as loud as the other; the comparison runs both
            // ways to catch a jump up as well as a drop.
            Assert.True(after > before * 0.2f && before > after * 0.2f, $"{name}: level {before} before the seam, {after} after");
        }
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("GamePlay")]
    public void Music_IsOverAMinute_WithBassMiddleAndHighs(string name)
    {
        AudioClip music = Sounds[name];
        float[] x = Signal.Channel(music, 0);

        Assert.True(music.Length >= 60f);
        Assert.Equal(2, music.Channels);
        Assert.InRange(Signal.BandShare(x, 30f, 200f), 0.1f, 0.8f);     // bass and kick
        Assert.InRange(Signal.BandShare(x, 200f, 2000f), 0.1f, 0.8f);   // chords and melody
        Assert.InRange(Signal.BandShare(x, 4000f, 16000f), 0.001f, 0.2f); // hats and air
        // Stereo, but not two unrelated channels.
        float[] right = Signal.Channel(music, 1);
        Assert.NotEqual(x, right);
    }

    [Fact]
    public void Music_IsTheSameEveryTimeItIsMade()
    {
        // A second rendering must equal the stored clip sample for sample, so random numbers in
        // the theme have to repeat and no state may carry over from the first run.
        AudioClip again = RaceTheme.Render();
        Assert.True(again.Samples.SequenceEqual(Sounds[SoundNames.GamePlay].Samples));
    }

    [Fact]
    public void CountBeeps_AreOnePitch_AndGoIsHigher()
    {
        // The spectrum's bins are about 2.7 Hz apart, so the 10 Hz allowance on 784 Hz spans more
        // than three of them.
        float count = Signal.PeakFrequency(Signal.Channel(Sounds[SoundNames.CountThree], 0), 200f, 4000f);
        float go = Signal.PeakFrequency(Signal.Channel(Sounds[SoundNames.Go], 0), 200f, 4000f);
        Assert.Equal(784f, count, 10f);
        Assert.True(go > count * 1.5f);
    }

    // Figures of the sounds as they were made whole in floats, before they were drawn in blocks into 16-bit samples:
    // frames, channels, loudest sample and the left side's RMS over 100 ms at the start, the middle and the end, in steps.
    [Theory]
    [InlineData("MainMenu", 3456000, 2, 29164, 10998f, 5848f, 4859f)]
    [InlineData("GamePlay", 3024000, 2, 29164, 10029f, 7498f, 7789f)]
    [InlineData("LevelComplete", 141120, 2, 27853, 2793f, 9065f, 328f)]
    [InlineData("LevelFail", 132300, 2, 27853, 7079f, 13134.8f, 644.2f)]
    [InlineData("Crash", 70560, 2, 27853, 8192.4f, 178.8f, 15f)]
    [InlineData("Wind", 176400, 2, 19661, 3884f, 2141f, 3494f)]
    [InlineData("Error", 18522, 1, 18022, 11102.8f, 4344.3f, 5802.6f)]
    public void Sound_MatchesTheOneMadeWhole(string name, int frames, int channels, int peak, float startRms, float middleRms, float endRms)
    {
        AudioClip clip = Sounds[name];
        Assert.Equal((frames, channels), (clip.FrameCount, clip.Channels));
        int loudest = 0;
        // The cast to int comes before Math.Abs because the absolute value of -32768 does not fit
        // a short and would throw.
        foreach (short s in clip.Samples) loudest = Math.Max(loudest, Math.Abs((int)s));
        Assert.InRange(loudest, peak - 16, peak + 16);
        const int window = 4410;
        float[] left = Signal.Channel(clip, 0);
        // Integer division rounds the starts down to whole windows. For 18522 frames they are 0,
        // 8820 and 13230, and the last window ends at 17640, inside the clip.
        int[] starts = [0, frames / 2 / window * window, (frames - window) / window * window];
        float[] expected = [startRms, middleRms, endRms];
        for (int k = 0; k < starts.Length; k++)
        {
            // Multiplying by 32768 turns the RMS into 16-bit steps. The factor 0.0116 is 0.1 dB as
            // a ratio, and the floor of two steps takes over below an expected value of about 172,
            // as for the end of Crash at 15.
            float rms = Signal.Rms(left.AsSpan(starts[k], window)) * 32768f;
            // Within 0.1 dB, or two steps where the sound has all but died away.
            Assert.True(MathF.Abs(rms - expected[k]) <= Math.Max(2f, expected[k] * 0.0116f), $"{name} at {starts[k]}: RMS {rms} steps against {expected[k]}");
        }
    }
}
