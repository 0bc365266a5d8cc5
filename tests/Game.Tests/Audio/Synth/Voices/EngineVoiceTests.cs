/*
 * Renders the engine and tyre squeal voices to sample buffers and measures the result with Signal:
 * spectral peak, loudness and brightness. Most tests go through Render, which fills a buffer in
 * short blocks, and then cut off the opening samples so that the start-up of the voice does not
 * colour the measurement. The stress test instead renders block by block, changing the parameters
 * before each one.
 */
using Tumblo.Game.Audio.Synth.Dsp;
using Tumblo.Game.Audio.Synth.Voices;

namespace Tumblo.Game.Tests.Audio.Synth.Voices;

public class EngineVoiceTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Pitch_FollowsEngineSpeed(float rpm)
    {
        var voice = new EngineVoice { Rpm = rpm, Throttle = 0.5f };
        float[] x = Render(voice, seconds: 1f);

        float expected = voice.FiringHz(rpm);
        // The slice drops the first 8820 samples, 0.2 s at 44.1 kHz. The search from 0.7 to 1.4
        // times the expected pitch stops short of the octave on either side.
        float measured = Signal.PeakFrequency(x[8820..], expected * 0.7f, expected * 1.4f);
        // Within 4 % or one bin of the spectrum, whichever is wider.
        float tolerance = Math.Max(expected * 0.04f, 2.7f);
        // The 2.7 Hz floor decides below 67.5 Hz, where 4 % would be narrower than that.
        Assert.Equal(expected, measured, tolerance);
        // The fundamental is the strongest thing near it: the pitch is heard, not just present.
        Assert.Equal(expected, Signal.PeakFrequency(x[8820..], 20f, expected * 1.5f), tolerance);
    }

    [Fact]
    public void Throttle_MakesItLouderAndBrighter()
    {
        float[] off = Render(new EngineVoice { Rpm = 0.5f, Throttle = 0f }, 1f)[8820..];
        float[] on = Render(new EngineVoice { Rpm = 0.5f, Throttle = 1f }, 1f)[8820..];

        Assert.True(Signal.Rms(on) > Signal.Rms(off) * 1.3f);
        Assert.True(Signal.Centroid(on) > Signal.Centroid(off) * 1.2f);
    }

    [Fact]
    public void WildParameterJumps_StayFiniteAndBelowFullScale()
    {
        var voice = new EngineVoice(seed: 3);
        var squeal = new TyreSquealVoice(seed: 3);
        var noise = new Noise(99);
        var block = new float[256];
        for (int b = 0; b < 5 * 44100 / 256; b++)
        {
            // Maps 0..1 onto -0.2..1.2, so the speed also leaves its normal range at both ends.
            voice.Rpm = noise.Next01() * 1.4f - 0.2f;
            voice.Throttle = noise.Next() > 0 ? 1f : 0f;
            squeal.Slip = noise.Next01();
            voice.Render(block);
            Assert.All(block, s => Assert.InRange(s, -0.99f, 0.99f));
            squeal.Render(block);
            Assert.All(block, s => Assert.InRange(s, -0.99f, 0.99f));
        }
    }

    [Fact]
    public void Squeal_IsSilentWhileTheTyresGrip_AndGrowsWithSlip()
    {
        float[] levels = [0f, 0.3f, 0.6f, 1f];
        float[] rms = levels.Select(slip => Signal.Rms(Render(new TyreSquealVoice { Slip = slip }, 0.5f)[4410..])).ToArray();

        Assert.Equal(0f, rms[0]);
        for (int i = 1; i < rms.Length; i++) Assert.True(rms[i] > rms[i - 1], $"slip {levels[i]} is not louder than {levels[i - 1]}");
        Assert.True(rms[^1] > 0.05f);
    }

    private static float[] Render(Tumblo.Engine.Audio.IAudioGenerator voice, float seconds)
    {
        var x = new float[Sr.Samples(seconds)];
        // At 44.1 kHz, 735 samples are a sixtieth of a second; Math.Min shortens the last block
        // when the length is no multiple of it.
        for (int start = 0; start < x.Length; start += 735) voice.Render(x.AsSpan(start, Math.Min(735, x.Length - start)));
        return x;
    }
}
