/*
 * Draws the menu sounds as short one-shots, each a function of time evaluated sample by sample by
 * Sketch.OneShot. The button sounds keep no state of their own, while the back, window and error
 * sounds capture a filter that must see the samples in order. Window sounds retune theirs every 16
 * samples, starting with sample 0. The last number before each closure is its noise seed.
 */
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio.Synth.Dsp;

namespace Tumblo.Game.Audio.Synth.Effects;

/// <summary>Short, soft sounds of the menus: clicks, back, press and release, windows showing and hiding, error.</summary>
internal static class InterfaceSounds
{
    public static AudioClip ButtonClick() => Sketch.OneShot("ButtonClick", 0.09f, 0.6f, 11, (int i, float t, ref Noise n) =>
    {
        // The phase is quadratic, so the pitch glides down as 1650 - 1800 * t Hz, reaching about
        // 1488 Hz at the end of the clip.
        float tick = Osc.Sine(1650.0 * t - 900.0 * t * t) * Env.Hit(t, 0.0008f, 0.014f);
        float body = Osc.Sine(430.0 * t) * Env.Hit(t, 0.001f, 0.022f) * 0.5f;
        float click = n.Next() * Env.Hit(t, 0.0002f, 0.0015f) * 0.3f;
        float s = tick + body + click;
        return (s, s);
    });

    public static AudioClip BackButton()
    {
        var low = default(Svf);
        low.Set(3000f, 0.7f);
        return Sketch.OneShot("BackButton", 0.17f, 0.55f, 12, (int i, float t, ref Noise n) =>
        {
            // Two falling blips: the opposite gesture of a click.
            float first = Osc.Triangle((880.0 * t) % 1.0) * Env.Hit(t, 0.001f, 0.025f);
            // The envelope is shifted to start 65 ms in, while the phase still counts from the
            // clip's start.
            float second = Osc.Triangle((660.0 * t) % 1.0) * Env.Hit(t - 0.065f, 0.001f, 0.035f);
            float s = low.LowPass(first + second);
            return (s, s);
        });
    }

    public static AudioClip ButtonDown() => Sketch.OneShot("ButtonDown", 0.05f, 0.35f, 13, (int i, float t, ref Noise n) =>
    {
        float s = Osc.Sine(620.0 * t) * Env.Hit(t, 0.0005f, 0.009f) + n.Next() * Env.Hit(t, 0.0002f, 0.001f) * 0.15f;
        return (s, s);
    });

    public static AudioClip ButtonUp() => Sketch.OneShot("ButtonUp", 0.05f, 0.3f, 14, (int i, float t, ref Noise n) =>
    {
        float s = Osc.Sine(1040.0 * t) * Env.Hit(t, 0.0005f, 0.007f);
        return (s, s);
    });

    public static AudioClip WindowShow()
    {
        var band = default(Svf);
        return Sketch.OneShot("WindowShow", 0.34f, 0.45f, 15, (int i, float t, ref Noise n) =>
        {
            // Rises by equal ratios, 500 Hz to 3000 Hz in 0.22 s, passing about 1225 Hz halfway;
            // the Min then holds it there.
            float sweep = 500f * MathF.Pow(6f, Math.Min(t / 0.22f, 1f));
            if ((i & 15) == 0) band.Set(sweep, 1.6f);
            // Half a sine swells to its peak at 0.12 s and fades by 0.24 s. Without the clamp the
            // sine would go negative and the whoosh would come back.
            float whoosh = band.BandPass(n.Next()) * MathF.Sin(MathF.PI * Math.Clamp(t / 0.24f, 0f, 1f)) * 0.8f;
            float chime = (Osc.Sine(1318.5 * t) + 0.4f * Osc.Sine(2637.0 * t)) * Env.Hit(t - 0.16f, 0.003f, 0.06f) * 0.35f;
            // The whoosh travels from left to right as the window comes in.
            float pan = Math.Clamp(t / 0.24f, 0f, 1f);
            // The side weights go from 1.1 and 0.6 to 0.6 and 1.1, adding up to 1.7 throughout;
            // the chime stays centred.
            return (whoosh * (1.1f - pan * 0.5f) + chime, whoosh * (0.6f + pan * 0.5f) + chime);
        });
    }

    public static AudioClip WindowHide()
    {
        var band = default(Svf);
        return Sketch.OneShot("WindowHide", 0.26f, 0.4f, 16, (int i, float t, ref Noise n) =>
        {
            // Falls from 2800 Hz to 560 Hz in 0.2 s, the reverse direction of the showing window.
            float sweep = 2800f * MathF.Pow(0.2f, Math.Min(t / 0.2f, 1f));
            if ((i & 15) == 0) band.Set(sweep, 1.4f);
            float whoosh = band.BandPass(n.Next()) * MathF.Sin(MathF.PI * Math.Clamp(t / 0.22f, 0f, 1f));
            float pan = Math.Clamp(t / 0.22f, 0f, 1f);
            // The weights mirror WindowShow, so the whoosh moves from right to left.
            return (whoosh * (0.6f + pan * 0.5f), whoosh * (1.1f - pan * 0.5f));
        });
    }

    public static AudioClip Error()
    {
        var low = default(Svf);
        low.Set(1400f, 0.9f);
        return Sketch.OneShot("Error", 0.42f, 0.55f, 17, (int i, float t, ref Noise n) =>
        {
            // Two low, slightly sour buzzes.
            float gate = (t < 0.14f ? Env.Adsr(t, 0.11f, 0.004f, 0.1f, 0.8f, 0.03f) : 0f)
                + (t >= 0.2f ? Env.Adsr(t - 0.2f, 0.16f, 0.004f, 0.1f, 0.8f, 0.05f) : 0f);
            // The pitch changes at 0.17 s, inside the silent gap from 0.14 to 0.2 s, so the jump
            // in phase isn't heard. Keep it there if the gate times change.
            double hz = t < 0.17f ? 196.0 : 164.8;
            // The second pulse is 1.2% sharp, 198.4 Hz against 196 Hz, and the slow beating
            // between them gives the sour tone.
            float buzz = Osc.Pulse((hz * t) % 1.0, hz * Sr.Inverse, 0.5) * 0.6f + Osc.Pulse((hz * 1.012 * t) % 1.0, hz * Sr.Inverse, 0.5) * 0.4f;
            // Gating after the filter makes the gap fully silent, as no filter ringing leaks into
            // it.
            float s = low.LowPass(buzz) * gate;
            return (s, s);
        });
    }
}
