using System.Runtime.CompilerServices;
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio.Synth.Dsp;

namespace Tumblo.Game.Audio.Synth.Music;

/// <summary>The short pieces at the end of a race: a bright fanfare when won, a sagging horn line when lost.</summary>
internal static class Stingers
{
    /// <summary>3.2 s: a brass run up C major into a held chord, snare roll, crash and bells.</summary>
    public static AudioClip LevelComplete()
    {
        // 150 bpm: 17,640 samples a beat, 8 beats.
        var song = new Arrangement(17640, bars: 1, looping: false, seed: 61, beatsPerBar: 8);
        var brass = new Part(0.5f, Pan.At(-0.1f), Reverb: 0.5f);
        var bells = new Part(0.2f, Pan.At(0.4f), Reverb: 0.7f);
        var drums = new Part(0.45f, Pan.Centre, Reverb: 0.3f);
        var horn = new Brass();
        float[] run = [60, 64, 67, 72];
        for (int k = 0; k < run.Length; k++) song.Note(horn, brass, song.At(0, k * 0.5), run[k], 0.45f, 0.8f + 0.05f * k);
        foreach (float note in new float[] { 60, 64, 67, 72, 76 }) song.Note(horn, brass, song.At(0, 2), note, 4.2f, 0.85f);
        song.Note(new Bass(0.6f), drums with { Gain = 0.6f }, song.At(0, 2), 36, 4.2f, 0.9f);
        song.Pattern(Drum.Snare, drums, 0, "oooxoxox", 0.6f);
        song.Hit(Drum.Kick, drums, song.At(0, 2), 1f);
        song.Hit(Drum.Crash, drums, song.At(0, 2), 0.9f);
        var bell = new Bell();
        float[] sparkle = [84, 88, 91, 96, 91, 96];
        for (int k = 0; k < sparkle.Length; k++) song.Note(bell, bells, song.At(0, 2.5 + k * 0.5), sparkle[k], 0.3f, 0.6f);
        return song.Finish("LevelComplete", new MixSettings(ReverbWet: 0.9f, EchoSamples: 8820, EchoFeedback: 0.2f, EchoWet: 0f), peak: 0.85f);
    }

    /// <summary>3 s: four horn notes sliding down a semitone each, the last one long and wobbling.</summary>
    public static AudioClip LevelFail()
    {
        // 120 bpm: 22,050 samples a beat, 6 beats.
        var song = new Arrangement(22050, bars: 1, looping: false, seed: 62, beatsPerBar: 6);
        var horn = new Part(0.55f, Pan.Centre, Reverb: 0.45f);
        var low = new Part(0.5f, Pan.Centre, Reverb: 0.2f);
        var tone = new MutedHorn();
        float[] line = [67, 66, 65];
        for (int k = 0; k < line.Length; k++) song.Note(tone, horn, song.At(0, k * 0.75), line[k], 0.6f, 0.8f);
        song.Note(tone, horn, song.At(0, 2.25), 64, 2.6f, 0.85f);
        song.Note(new Bass(0.3f), low, song.At(0, 2.25), 40, 2.6f, 0.8f);
        song.Hit(Drum.Tom, low, song.At(0, 2.25), 0.7f);
        return song.Finish("LevelFail", new MixSettings(ReverbWet: 0.7f, EchoSamples: 8820, EchoFeedback: 0.2f, EchoWet: 0f), peak: 0.85f);
    }

    /// <summary>A horn behind a mute: darker, with a "wah" as the mute opens and a vibrato that widens.</summary>
    private sealed class MutedHorn : Tone
    {
        public override float Length(float hold) => hold + 0.35f;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override void Render(Span<float> output, float hz, float hold, float velocity, ref Noise noise)
        {
            double a = 0, b = 0.3;
            Svf filter = default;
            for (int i = 0; i < output.Length; i++)
            {
                float t = i * Sr.Inverse;
                float depth = 0.004f + 0.02f * Math.Clamp((t - 0.4f) / 1.5f, 0f, 1f);
                double inc = hz * (1f + depth * Osc.Sine(4.5 * t)) * Sr.Inverse;
                float wah = 350f + 1300f * MathF.Sin(MathF.PI * Math.Clamp(t / 0.35f, 0f, 1f)) * (t < 0.35f ? 1f : 0.5f) + 300f;
                if ((i & 15) == 0) filter.Set(wah, 2.2f);
                float raw = 0.5f * Osc.Saw(a, inc) + 0.5f * Osc.Saw(b, inc * 1.004);
                output[i] = filter.LowPass(raw) * Env.Adsr(t, hold, 0.04f, 0.5f, 0.8f, 0.3f) * velocity;
                a = Osc.Advance(a, inc);
                b = Osc.Advance(b, inc * 1.004);
            }
        }
    }
}
