using System.Runtime.CompilerServices;
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio.Synth.Dsp;

namespace Tumblo.Game.Audio.Synth.Voices;

/// <summary>
/// Tyres sliding on tarmac: a narrow, wavering squeal that starts when <see cref="Slip"/> passes
/// about 0.2 and grows, rising slightly in pitch, to full at about 0.8. Silent (and cheap) without slip.
/// </summary>
public sealed class TyreSquealVoice : IAudioGenerator
{
    private OnePole slipGlide = OnePole.WithTime(0.05f);
    private OnePole wobble = OnePole.WithCutoff(6f);
    private Noise noise;
    private Svf squeal, rasp;
    private double phase, overtone;
    private int sample;
    private float slip;

    public TyreSquealVoice(uint seed = 1)
    {
        noise = new Noise(seed * 747796405u + 3);
        rasp.Set(2500f, 1.2f);
    }

    /// <summary>How much the tyres slide, 0 (gripping) to 1 (sliding hard); clamped.</summary>
    public float Slip
    {
        get => slip;
        set => slip = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Loudness (0..1) the voice gives a steady slip.</summary>
    public static float LevelAt(float slip)
    {
        float u = Math.Clamp((slip - 0.2f) / 0.6f, 0f, 1f);
        return u * u * (3f - 2f * u);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public void Render(Span<float> destination)
    {
        for (int i = 0; i < destination.Length; i++)
        {
            float s = slipGlide.LowPass(slip);
            float level = LevelAt(s);
            float drift = wobble.LowPass(noise.Next()) * 18f;
            if (level <= 1e-4f)
            {
                destination[i] = 0f;
                continue;
            }
            float hz = 950f + 450f * s + 120f * drift;
            if ((sample++ & 15) == 0) squeal.Set(hz, 14f);
            phase = Osc.Advance(phase, hz * Sr.Inverse);
            overtone = Osc.Advance(overtone, hz * 2.03f * Sr.Inverse);
            float n = noise.Next();
            float tone = Osc.Sine(phase) * 0.5f + Osc.Sine(overtone) * 0.15f + squeal.BandPass(n) * 0.5f + rasp.BandPass(n) * 0.1f;
            float x = Math.Clamp(tone * level * 0.45f, -2.5f, 2.5f);
            // Soft limit: a sliding car must not crackle at full slip.
            destination[i] = 0.9f * x * (27f + x * x) / (27f + 9f * x * x);
        }
    }
}
