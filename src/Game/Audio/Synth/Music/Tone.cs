/*
 * Synthesizes single notes, one class per instrument sound, each as a per-sample loop over a mono
 * buffer. The buffer must be sized from Length before Render fills it. Oscillator, envelope and
 * filter state lives in Render's locals, so each note starts from scratch and an instance carries
 * nothing from one note to the next. Phases count cycles rather than radians, and advance by
 * frequency times Sr.Inverse per sample. The exception to this isolation is the Noise passed by
 * reference: SoftLead and Pad draw from it, so the order in which notes are rendered changes their
 * exact samples.
 */
using System.Runtime.CompilerServices;
using Tumblo.Game.Audio.Synth.Dsp;

namespace Tumblo.Game.Audio.Synth.Music;

/// <summary>
/// A pitched instrument: renders one note (its whole sound, release included) into a mono buffer.
/// </summary>
internal abstract class Tone
{
    /// <summary>Seconds the sound rings on after a note held for <paramref name="hold"/> seconds.</summary>
    public abstract float Length(float hold);

    /// <summary>Writes the note into <paramref name="output"/> (which is <see cref="Length"/> long and zeroed).</summary>
    public abstract void Render(Span<float> output, float hz, float hold, float velocity, ref Noise noise);
}

/// <summary>Electric piano: two-operator FM with a bright tine at the start that mellows as it decays.</summary>
internal sealed class EPiano : Tone
{
    /// <summary>
    /// The tail has to cover the 0.4 s release given to the envelope in Render; raise both together
    /// or the note is cut off.
    /// </summary>
    public override float Length(float hold) => hold + 0.45f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override void Render(Span<float> output, float hz, float hold, float velocity, ref Noise noise)
    {
        double phase = 0, modPhase = 0, tinePhase = 0;
        double inc = hz * Sr.Inverse;
        var envelope = new AdsrEnvelope(hold, 0.002f, 1.1f, 0.15f, 0.4f);
        var brightness = new Decay(0.4f);
        var tineDecay = new Decay(0.03f);
        for (int i = 0; i < output.Length; i++)
        {
            // Harder notes are brighter as well as louder: the decaying part is scaled by 1.9 at
            // velocity 1 but 1.1 at 0.5. The constant 0.25 keeps some modulation once the decay
            // has died away.
            float index = (0.3f + 1.6f * velocity) * brightness.Next() + 0.25f;
            float tine = 0.6f * tineDecay.Next() * Osc.Sine(tinePhase);
            float mod = Osc.Sine(modPhase) * index + tine;
            // The modulation is in radians while phases are in cycles, hence the division by 2π.
            // The tine is part of the modulation, so it colours the carrier instead of being mixed
            // into the output.
            float carrier = Osc.Sine(phase + mod * (1 / (2 * Math.PI)));
            float amp = envelope.Next();
            output[i] = carrier * amp * velocity;
            phase = Osc.Advance(phase, inc);
            modPhase = Osc.Advance(modPhase, inc);
            tinePhase = Osc.Advance(tinePhase, inc * 14);
        }
    }
}

/// <summary>Soft flute-like lead: triangle and sine with a gentle vibrato that grows in.</summary>
internal sealed class SoftLead : Tone
{
    public override float Length(float hold) => hold + 0.3f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override void Render(Span<float> output, float hz, float hold, float velocity, ref Noise noise)
    {
        double phase = 0, octave = 0;
        Svf filter = default;
        var envelope = new AdsrEnvelope(hold, 0.012f, 0.35f, 0.7f, 0.28f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * Sr.Inverse;
            // No vibrato until 0.15 s, then it grows to its full ±0.4 % of pitch at 0.4 s, since
            // (0.4 - 0.15) * 4 = 1. Short notes therefore stay steady.
            float vibrato = 1f + 0.004f * Math.Clamp((t - 0.15f) * 4f, 0f, 1f) * Osc.Sine(5.2 * t);
            double inc = hz * vibrato * Sr.Inverse;
            float raw = 0.65f * Osc.Triangle(phase) + 0.35f * Osc.Sine(phase) + 0.12f * Osc.Sine(octave) + 0.015f * noise.Next();
            // Retuning only every 16th sample saves the exponential and the filter setup on the
            // rest. Sample 0 must be included, because the filter starts as default and is used
            // right below. The cutoff falls from 4300 towards 1800.
            if ((i & 15) == 0) filter.Set(1800f + 2500f * MathF.Exp(-t / 0.12f), 0.7f);
            float amp = envelope.Next();
            output[i] = filter.LowPass(raw) * amp * velocity;
            phase = Osc.Advance(phase, inc);
            octave = Osc.Advance(octave, inc * 2);
        }
    }
}

/// <summary>Driving lead: two detuned saws and a sub square through an enveloped low-pass.</summary>
internal sealed class SawLead : Tone
{
    public override float Length(float hold) => hold + 0.18f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override void Render(Span<float> output, float hz, float hold, float velocity, ref Noise noise)
    {
        // The offset start of b keeps the two saws from jumping on the same sample at the onset.
        double a = 0, b = 0.37, sub = 0;
        Svf filter = default;
        var envelope = new AdsrEnvelope(hold, 0.004f, 0.25f, 0.75f, 0.16f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * Sr.Inverse;
            float vibrato = 1f + 0.005f * Math.Clamp((t - 0.2f) * 3f, 0f, 1f) * Osc.Sine(5.8 * t);
            double inc = hz * vibrato * Sr.Inverse;
            // Each step passed here must match the one its phase advances by below. The saws lie
            // 0.8 % apart, so at 440 Hz they beat about 3.5 times a second.
            float raw = 0.5f * Osc.Saw(a, inc * 1.004) + 0.5f * Osc.Saw(b, inc * 0.996) + 0.25f * Osc.Pulse(sub, inc * 0.5);
            // Velocity scales the sweep, not the floor: the cutoff starts at 5200 at velocity 1
            // and at 3300 at 0.5.
            if ((i & 15) == 0) filter.Set(1400f + 3800f * MathF.Exp(-t / 0.15f) * velocity, 1.1f);
            float amp = envelope.Next();
            output[i] = filter.LowPass(raw) * amp * velocity;
            a = Osc.Advance(a, inc * 1.004);
            b = Osc.Advance(b, inc * 0.996);
            sub = Osc.Advance(sub, inc * 0.5);
        }
    }
}

/// <summary>Warm pad: four detuned saws, darkened, with slow swells.</summary>
internal sealed class Pad : Tone
{
    /// <summary>
    /// One saw is rendered per entry; the 0.25 gain in Render assumes four of them.
    /// </summary>
    private static readonly double[] Detune = [0.993, 0.998, 1.003, 1.008];

    public override float Length(float hold) => hold + 0.9f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override void Render(Span<float> output, float hz, float hold, float velocity, ref Noise noise)
    {
        var phases = new double[Detune.Length];
        // Random starting phases make repeated pads differ and avoid a shared jump at the onset.
        // This takes one draw per saw from the caller's noise.
        for (int p = 0; p < phases.Length; p++) phases[p] = noise.Next01();
        Svf filter = default;
        double inc = hz * Sr.Inverse;
        var envelope = new AdsrEnvelope(hold, 0.45f, 1.5f, 0.8f, 0.9f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * Sr.Inverse;
            float raw = 0f;
            for (int p = 0; p < phases.Length; p++)
            {
                raw += Osc.Saw(phases[p], inc * Detune[p]);
                phases[p] = Osc.Advance(phases[p], inc * Detune[p]);
            }
            // The cutoff swings between 400 and 1400 around 900, once in about 6.7 s, and restarts
            // at 900 with each note.
            if ((i & 15) == 0) filter.Set(900f + 500f * Osc.Sine(0.15 * t), 0.6f);
            float amp = envelope.Next();
            output[i] = filter.LowPass(raw * 0.25f) * amp * velocity;
        }
    }
}

/// <summary>Bass: sine fundamental with a filtered saw on top for definition.</summary>
internal sealed class Bass(float brightness) : Tone
{
    public override float Length(float hold) => hold + 0.08f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override void Render(Span<float> output, float hz, float hold, float velocity, ref Noise noise)
    {
        double phase = 0;
        double inc = hz * Sr.Inverse;
        Svf filter = default;
        var envelope = new AdsrEnvelope(hold, 0.003f, 0.25f, 0.75f, 0.07f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * Sr.Inverse;
            if ((i & 15) == 0) filter.Set(250f + brightness * 1200f * MathF.Exp(-t / 0.09f), 1.2f);
            // The sine bypasses the filter, so the fundamental stays when the cutoff drops. Both
            // waves read one phase and so cannot drift apart.
            float raw = 0.7f * Osc.Sine(phase) + 0.45f * filter.LowPass(Osc.Saw(phase, inc));
            float amp = envelope.Next();
            // Saturating before the envelope and velocity gives quiet and fading notes the same
            // tone as loud ones.
            output[i] = MathF.Tanh(raw * 1.3f) * amp * velocity;
            phase = Osc.Advance(phase, inc);
        }
    }
}

/// <summary>Short plucked pulse for arpeggios.</summary>
internal sealed class Pluck : Tone
{
    /// <summary>
    /// Render ignores hold, so a longer hold only lengthens the buffer, not the pluck. A hold of
    /// 0.01 s still gives 0.3 s.
    /// </summary>
    public override float Length(float hold) => Math.Max(hold, 0.05f) + 0.25f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override void Render(Span<float> output, float hz, float hold, float velocity, ref Noise noise)
    {
        double phase = 0;
        double inc = hz * Sr.Inverse;
        Svf filter = default;
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * Sr.Inverse;
            if ((i & 15) == 0) filter.Set(500f + 3200f * MathF.Exp(-t / 0.06f), 1.4f);
            float amp = Env.Hit(t, 0.002f, 0.13f);
            output[i] = filter.LowPass(Osc.Pulse(phase, inc, 0.3)) * amp * velocity;
            phase = Osc.Advance(phase, inc);
        }
    }
}

/// <summary>Glockenspiel-like bell: bright FM with inharmonic partials, long ring.</summary>
internal sealed class Bell : Tone
{
    public override float Length(float hold) => hold + 1.2f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override void Render(Span<float> output, float hz, float hold, float velocity, ref Noise noise)
    {
        double phase = 0, mod = 0;
        double inc = hz * Sr.Inverse;
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * Sr.Inverse;
            float index = 2.2f * MathF.Exp(-t / 0.25f);
            float value = Osc.Sine(phase + index * Osc.Sine(mod) * (1 / (2 * Math.PI)));
            // Env.Hit knows nothing of the buffer's end, so the last 2000 samples fade linearly to
            // avoid a click: 500 samples before the end the gain is 0.25.
            output[i] = value * Env.Hit(t, 0.001f, 0.5f) * velocity * Math.Min(1f, (output.Length - i) / 2000f);
            phase = Osc.Advance(phase, inc);
            // The ratio 3.5 is not whole, which puts partials between the harmonics, such as 2.5
            // and 4.5 times the pitch, and gives the metallic ring.
            mod = Osc.Advance(mod, inc * 3.5);
        }
    }
}

/// <summary>Brass section: saws whose filter opens on each attack, as a horn blares.</summary>
internal sealed class Brass : Tone
{
    public override float Length(float hold) => hold + 0.3f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override void Render(Span<float> output, float hz, float hold, float velocity, ref Noise noise)
    {
        double a = 0, b = 0.5;
        Svf filter = default;
        var envelope = new AdsrEnvelope(hold, 0.03f, 0.4f, 0.8f, 0.28f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * Sr.Inverse;
            float vibrato = 1f + 0.006f * Math.Clamp((t - 0.25f) * 3f, 0f, 1f) * Osc.Sine(5.5 * t);
            double inc = hz * vibrato * Sr.Inverse;
            float open = Math.Clamp(t / 0.06f, 0f, 1f);
            // The cutoff climbs from 500 to nearly 3000 in the first 60 ms, then settles towards
            // 2450 as the exponential fades.
            if ((i & 15) == 0) filter.Set(500f + 2600f * open * (0.75f + 0.25f * MathF.Exp(-t / 0.3f)), 0.9f);
            float raw = 0.5f * Osc.Saw(a, inc) + 0.5f * Osc.Saw(b, inc * 1.003);
            float amp = envelope.Next();
            output[i] = filter.LowPass(raw) * amp * velocity;
            a = Osc.Advance(a, inc);
            b = Osc.Advance(b, inc * 1.003);
        }
    }
}
