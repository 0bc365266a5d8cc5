/*
 * Synthesises each drum hit from decaying sines and filtered noise. A caller sizes a buffer from
 * Length, in seconds, then passes it to Render, which picks the voice that fills it from the first
 * sample to the last. The voices overwrite the buffer rather than mix into it, and take time zero
 * as its first sample. Oscillator phase and filters start afresh with each hit; only the noise
 * generator is carried in and out by reference.
 */
using System.Runtime.CompilerServices;
using Tumblo.Game.Audio.Synth.Dsp;

namespace Tumblo.Game.Audio.Synth.Music;

/// <summary>The drum kit. Each hit is rendered whole into a mono buffer.</summary>
internal enum Drum { Kick, Snare, Clap, ClosedHat, OpenHat, Crash, Shaker, Tom }

internal static class DrumKit
{
    /// <summary>
    /// Sets where a hit is cut off, not how fast it decays: the decay times sit in the voices. Kick
    /// and Crash count their closing fades back from the buffer's end, so those move with the
    /// length.
    /// </summary>
    public static float Length(Drum drum) => drum switch
    {
        Drum.Kick => 0.45f,
        Drum.Snare => 0.3f,
        Drum.Clap => 0.35f,
        Drum.ClosedHat => 0.08f,
        Drum.OpenHat => 0.4f,
        Drum.Crash => 2.2f,
        Drum.Shaker => 0.09f,
        Drum.Tom => 0.5f,
        _ => throw new ArgumentOutOfRangeException(nameof(drum), drum, "Unknown drum."),
    };

    public static void Render(Drum drum, Span<float> output, float velocity, ref Noise noise)
    {
        switch (drum)
        {
            case Drum.Kick: Kick(output, velocity, ref noise); break;
            case Drum.Snare: Snare(output, velocity, ref noise); break;
            case Drum.Clap: Clap(output, velocity, ref noise); break;
            // Both hats share one voice and differ only in decay, 0.025 s here against 0.16 s when
            // open.
            case Drum.ClosedHat: Hat(output, velocity, 0.025f, ref noise); break;
            case Drum.OpenHat: Hat(output, velocity, 0.16f, ref noise); break;
            case Drum.Crash: Crash(output, velocity, ref noise); break;
            case Drum.Shaker: Shaker(output, velocity, ref noise); break;
            case Drum.Tom: Tom(output, velocity); break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    private static void Kick(Span<float> output, float velocity, ref Noise noise)
    {
        double phase = 0;
        Svf click = default;
        click.Set(3000f, 0.8f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * Sr.Inverse;
            // The pitch drops from 166 Hz at the start towards 46 Hz; after 28 ms it is about 90
            // Hz.
            float hz = 46f + 120f * MathF.Exp(-t / 0.028f);
            float body = Osc.Sine(phase) * Env.Hit(t, 0.001f, 0.24f);
            float snap = click.BandPass(noise.Next()) * MathF.Exp(-t / 0.004f) * 0.6f;
            // Velocity is applied after the tanh, so a softer hit is quieter but equally
            // saturated. The last 400 samples ramp down to 1/400, which avoids a click at the cut.
            output[i] = MathF.Tanh((body + snap) * 1.6f) * velocity * Math.Min(1f, (output.Length - i) / 400f);
            // Phase is summed step by step because the pitch moves; multiplying the current pitch
            // by t would give the wrong frequency.
            phase = Osc.Advance(phase, hz * Sr.Inverse);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    private static void Snare(Span<float> output, float velocity, ref Noise noise)
    {
        double phase = 0;
        Svf band = default, high = default;
        band.Set(2800f, 0.7f);
        high.Set(1200f, 0.7f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * Sr.Inverse;
            float tone = Osc.Sine(phase) * MathF.Exp(-t / 0.05f) * 0.55f;
            // One draw feeds both filters, so they shape the same noise.
            float n = noise.Next();
            float rattle = (0.6f * band.BandPass(n) + 0.5f * high.HighPass(n)) * MathF.Exp(-t / 0.09f);
            output[i] = (tone + rattle) * velocity;
            phase = Osc.Advance(phase, (180f + 40f * MathF.Exp(-t / 0.01f)) * Sr.Inverse);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    private static void Clap(Span<float> output, float velocity, ref Noise noise)
    {
        Svf band = default;
        band.Set(1400f, 1.4f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * Sr.Inverse;
            // Three hands a few milliseconds apart, then the room.
            float bursts = 0f;
            // The bursts start at 0, 11 and 22 ms; Env.Hit gets a negative time until each one's
            // turn.
            for (int k = 0; k < 3; k++) bursts += Env.Hit(t - k * 0.011f, 0.0005f, 0.006f);
            // The longer tail starts together with the third burst.
            float env = bursts + 0.6f * Env.Hit(t - 0.022f, 0.001f, 0.09f);
            output[i] = band.BandPass(noise.Next()) * env * velocity * 1.6f;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    private static void Hat(Span<float> output, float velocity, float decay, ref Noise noise)
    {
        Svf high = default, band = default;
        high.Set(7000f, 0.7f);
        band.Set(10000f, 1.2f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * Sr.Inverse;
            float n = noise.Next();
            output[i] = (high.HighPass(n) * 0.6f + band.BandPass(n) * 0.4f) * Env.Hit(t, 0.0008f, decay) * velocity;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    private static void Crash(Span<float> output, float velocity, ref Noise noise)
    {
        Svf high = default, shimmer = default;
        high.Set(4500f, 0.6f);
        shimmer.Set(8200f, 3f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * Sr.Inverse;
            float n = noise.Next();
            // The last 4000 samples fade linearly on top of the decay, so the long ring does not
            // stop abruptly.
            float env = Env.Hit(t, 0.002f, 0.75f) * Math.Min(1f, (output.Length - i) / 4000f);
            output[i] = (high.HighPass(n) * 0.7f + shimmer.BandPass(n) * 0.5f) * env * velocity;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    private static void Shaker(Span<float> output, float velocity, ref Noise noise)
    {
        Svf band = default;
        band.Set(6500f, 1.5f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * Sr.Inverse;
            // Both branches equal 1 at 20 ms, so the swell meets the decay without a jump.
            // Changing one 0.02 means changing all three.
            float env = t < 0.02f ? t / 0.02f : MathF.Exp(-(t - 0.02f) / 0.025f);
            output[i] = band.BandPass(noise.Next()) * env * velocity;
        }
    }

    /// <summary>
    /// Uses no noise, so hits of equal velocity and length are identical whatever the seed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    private static void Tom(Span<float> output, float velocity)
    {
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * Sr.Inverse;
            output[i] = Osc.Sine(phase) * Env.Hit(t, 0.001f, 0.16f) * velocity;
            // The pitch glides from 170 Hz down towards 110 Hz.
            phase = Osc.Advance(phase, (110f + 60f * MathF.Exp(-t / 0.04f)) * Sr.Inverse);
        }
    }
}
