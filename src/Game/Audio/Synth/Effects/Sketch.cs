using Tumblo.Engine.Audio;
using Tumblo.Game.Audio.Synth.Dsp;

namespace Tumblo.Game.Audio.Synth.Effects;

/// <summary>
/// Helpers for drawing a sound effect sample by sample. A looping effect is drawn twice with the same
/// noise: the first pass only settles the filters, so the second pass starts in the state the loop ends in.
/// </summary>
internal static class Sketch
{
    /// <summary>Draws a one-shot: <paramref name="sample"/> gets the sample index and time and returns (left, right).</summary>
    public static AudioClip OneShot(string name, float seconds, float peak, uint seed, SampleFunction sample)
    {
        var canvas = new SoundCanvas(Sr.Samples(seconds), looping: false);
        var noise = new Noise(seed);
        for (int i = 0; i < canvas.Length; i++)
        {
            (float l, float r) = sample(i, i * Sr.Inverse, ref noise);
            canvas.Add(i, l, r);
        }
        return canvas.ToClip(name, peak);
    }

    /// <summary>Draws a loop; anything periodic in it must repeat a whole number of times in <paramref name="seconds"/>.</summary>
    public static AudioClip Loop(string name, float seconds, float peak, uint seed, Func<SampleFunction> makeSampler)
    {
        var canvas = new SoundCanvas(Sr.Samples(seconds), looping: true);
        SampleFunction sample = makeSampler();
        for (int pass = 0; pass < 2; pass++)
        {
            var noise = new Noise(seed);
            for (int i = 0; i < canvas.Length; i++)
            {
                (float l, float r) = sample(i, i * Sr.Inverse, ref noise);
                if (pass == 1) canvas.Add(i, l, r);
            }
        }
        return canvas.ToClip(name, peak);
    }

    /// <summary>A damped sine: a struck mode of a body.</summary>
    public static float Mode(float t, float hz, float decay) => t < 0f ? 0f : Osc.Sine(hz * (double)t) * MathF.Exp(-t / decay);
}

internal delegate (float Left, float Right) SampleFunction(int index, float time, ref Noise noise);
