/*
 * Checks how an AudioSource starts, repeats, ends and falls silent, using the samples its voices
 * add to the mixer's output. Each test takes a source from a fresh AudioRig, calls it as game code
 * would, then steps the host, because sound is rendered only when a frame runs. IsPlaying, in
 * contrast, is also checked straight after a change, without a step. Constant clips make the sum
 * of overlapping voices easy to read, and ConstantGenerator stands in for sound that has no end.
 */
using Tumblo.Engine.Audio;

namespace Tumblo.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void OneShots_InSameFrame_BothSound()
    {
        var rig = new AudioRig();
        AudioSource source = rig.Source();

        source.PlayOneShot(AudioRig.Constant(0.25f));
        source.PlayOneShot(AudioRig.Constant(0.5f));
        float[] frame = rig.StepFrame();

        Assert.All(frame, s => Assert.Equal(0.75f, s, 1e-6f));
        Assert.Equal(2, rig.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void PlayOneShot_KeepsMainClipPlaying_AndPlayRestartsOnlyTheMainVoice()
    {
        var rig = new AudioRig();
        AudioSource source = rig.Source();
        source.Clip = AudioRig.Constant(0.125f);
        source.Play();
        source.PlayOneShot(AudioRig.Constant(0.25f));
        rig.Host.Step();

        // Restarts the main voice while the one-shot goes on. The step after it gives the replaced
        // voice a frame to fade out before the level is measured.
        source.Play();
        rig.Host.Step();
        float[] frame = rig.StepFrame();

        // 0.125 + 0.25: a main voice left running beside its replacement would give 0.5, and a
        // one-shot cut off by Play would give 0.125.
        Assert.All(frame, s => Assert.Equal(0.375f, s, 1e-6f));
        Assert.Equal(2, rig.Mixer.ActiveVoiceCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Loop_FadesInOnce_ThenRepeatsSeamlessly(int channels)
    {
        var rig = new AudioRig();
        const int length = 331; // not a divisor of the frame length, so seams fall mid-frame
        var samples = new float[length * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(0.5f + i * 0.37f) * 0.5f;
        AudioSource source = rig.Source();
        source.Clip = new AudioClip("loop", samples, channels);
        source.Loop = true;
        // What the clip holds: its samples rounded to 16 bits.
        float Held(int i) => source.Clip.Sample(i % length * channels);

        source.Play();
        rig.Host.Step(5);

        float[] left = rig.Recorder.Left();
        Assert.Equal(5 * AudioRig.FrameSamples, left.Length);
        // The loop's first sample is not silence: it rises in rather than clicking on.
        Assert.True(MathF.Abs(left[0]) < 0.01f);
        // While the fade-in may still be running, through sample 366, only an upper bound holds:
        // the output never exceeds what the clip holds.
        for (int i = 0; i < AudioRig.FrameSamples / 2; i++)
            Assert.True(MathF.Abs(left[i]) <= MathF.Abs(Held(i)) + 1e-6f);
        // From here the match is exact, seams included. The second seam falls at sample 662, so
        // another fade-in at a repeat would fail.
        for (int i = AudioRig.FrameSamples / 2; i < left.Length; i++)
            Assert.Equal(Held(i), left[i]);
        // Ties Held to the source data, since the checks above compare the clip only with itself.
        // The tolerance is half a 16-bit step, the most that rounding can move a sample.
        Assert.Equal(samples[7 * channels], Held(7), 1f / 65536f);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void ClipWithoutLoop_EndsAndStopsPlaying()
    {
        var rig = new AudioRig();
        AudioSource source = rig.Source();
        // About 441 samples, shorter than the 735 of a frame, so the clip ends inside the first
        // frame.
        source.Clip = AudioRig.Constant(0.5f, seconds: 0.01f);

        source.Play();
        float[] frame = rig.StepFrame();

        // Taken from the clip because Constant truncates seconds times sample rate, and a float
        // product may fall just under the whole number.
        int length = source.Clip.FrameCount;
        Assert.All(frame[..length], s => Assert.Equal(0.5f, s));
        Assert.All(frame[length..], s => Assert.Equal(0f, s));
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Pitch_ChangesHowLongAClipLasts(float pitch, float seconds)
    {
        var rig = new AudioRig();
        AudioSource source = rig.Source();
        source.Clip = AudioRig.Constant(0.5f, seconds: 1f);
        source.Pitch = pitch;

        source.Play();
        // Checks 0.05 s either side of the expected end. At pitch 2 the one-second clip must still
        // play at 0.45 s and be over by 0.55 s.
        rig.Host.StepSeconds(seconds - 0.05f);
        Assert.True(source.IsPlaying);
        rig.Host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Each action is applied both to a source that is already playing and to one that has not
    /// played yet. The text serves only as the failure message.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> WaysToSilence => new()
    {
        { "disabled before play", s => s.Enabled = false },
        { "object deactivated", s => s.Owner.SetActive(false) },
        { "parent deactivated", s => { var parent = new SceneObject("parent"); s.Owner.SetParent(parent); parent.SetActive(false); } },
        { "destroyed", s => s.Owner.Destroy() },
    };

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void InactiveSource_IsSilent(string why, Action<AudioSource> silence)
    {
        var rig = new AudioRig();
        AudioSource playing = rig.Source("playing");
        playing.Clip = AudioRig.Constant(0.5f);
        playing.Loop = true;
        playing.Play();
        AudioSource later = rig.Source("later");
        rig.Host.Step();

        silence(playing);
        silence(later);
        // Asked to play after being silenced, both sources must ignore the call, whether it is for
        // the main clip or a one-shot.
        playing.Play();
        later.PlayOneShot(AudioRig.Constant(0.5f));
        // Two frames let the voice that was already sounding fade out, so the measured frame must
        // be exactly zero.
        rig.Host.Step(2);
        float[] frame = rig.StepFrame();

        Assert.True(frame.All(s => s == 0f), why);
        Assert.False(playing.IsPlaying, why);
        Assert.False(later.IsPlaying, why);
    }

    [Fact]
    public void PlayOnEnable_StartsEachTimeTheSourceIsEnabled()
    {
        var rig = new AudioRig();
        AudioSource source = rig.Source();
        source.Enabled = false;
        source.Clip = AudioRig.Constant(0.5f);
        source.PlayOnEnable = true;
        rig.Host.Step();
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        // No frame is stepped in between: enabling the source starts it within the assignment
        // itself.
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        rig.Host.Step(); // the stopped voice fades out over the new one

        Assert.All(rig.StepFrame(), s => Assert.Equal(0.5f, s));
    }

    [Fact]
    public void Stop_FadesOutWithinAFewMilliseconds()
    {
        var rig = new AudioRig();
        AudioSource source = rig.Source();
        source.Clip = AudioRig.Constant(0.5f);
        source.Play();
        rig.Host.Step();

        source.Stop();
        float[] frame = rig.StepFrame();

        // No jump to zero: the first sample after the stop is still close to the old level.
        Assert.True(frame[0] > 0.49f);
        // 256 samples are about 5.8 ms, the longest the fade may take.
        Assert.All(frame[256..], s => Assert.Equal(0f, s));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Generator_PlaysUntilStopped()
    {
        var rig = new AudioRig();
        AudioSource source = rig.Source();
        source.Generator = new ConstantGenerator(0.25f);
        source.Volume = 0.5f;

        source.Play();
        rig.Host.Step(10);
        float[] frame = rig.StepFrame();

        // The generator's 0.25 times the source's volume of 0.5.
        Assert.All(frame, s => Assert.Equal(0.125f, s, 1e-6f));
        Assert.True(source.IsPlaying);
    }

    private sealed class ConstantGenerator(float value) : IAudioGenerator
    {
        public void Render(Span<float> destination) => destination.Fill(value);
    }
}
