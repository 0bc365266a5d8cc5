using Tumblo.Engine.Audio;
using Tumblo.Game.Audio.Synth.Dsp;

namespace Tumblo.Game.Audio.Synth.Effects;

/// <summary>Air and speed: wind, a car riding past, the nitro burn.</summary>
internal static class MotionSounds
{
    /// <summary>Four seconds of gusting wind that loops (its slow movements repeat 1, 2 and 3 times in the loop).</summary>
    public static AudioClip Wind() => Sketch.Loop("Wind", 4f, 0.6f, 51, () =>
    {
        Svf left = default, right = default, whistle = default;
        return (int i, float t, ref Noise n) =>
        {
            float gust = 0.6f + 0.25f * Osc.Sine(0.25 * t) + 0.15f * Osc.Sine(0.75 * t + 0.3);
            if ((i & 15) == 0)
            {
                left.Set(420f + 260f * Osc.Sine(0.5 * t), 1.8f);
                right.Set(470f + 240f * Osc.Sine(0.5 * t + 0.4), 1.8f);
                whistle.Set(1300f + 400f * Osc.Sine(0.25 * t + 0.1), 9f);
            }
            float w = whistle.BandPass(n.Next()) * 0.15f * gust * gust;
            return (left.BandPass(n.Next()) * gust + w, right.BandPass(n.Next()) * gust + w);
        };
    });

    /// <summary>Two seconds of nitro roar: hiss over a fluttering rumble; it loops while the nitro burns.</summary>
    public static AudioClip Nitro() => Sketch.Loop("Nos", 2f, 0.7f, 52, () =>
    {
        Svf hiss = default, rumble = default, roar = default;
        hiss.Set(2600f, 0.8f);
        rumble.Set(160f, 0.9f);
        roar.Set(650f, 1.2f);
        return (int i, float t, ref Noise n) =>
        {
            // The flutter repeats a whole number of times in the loop: 24 times in 2 s.
            float flutter = 0.75f + 0.25f * Osc.Sine(12.0 * t);
            float x = n.Next();
            float s = hiss.BandPass(x) * 0.55f + rumble.LowPass(n.Next()) * 1.4f * flutter + roar.BandPass(n.Next()) * 0.5f * flutter;
            float wide = hiss.HighPass(n.Next()) * 0.05f;
            return (s + wide, s - wide);
        };
    });

    /// <summary>A car riding past: engine and tyres rise, the pitch drops as it passes, left to right.</summary>
    public static AudioClip Ride()
    {
        var tyre = default(Svf);
        var engine = default(Svf);
        double phase = 0;
        return Sketch.OneShot("Ride", 2.5f, 0.75f, 53, (int i, float t, ref Noise n) =>
        {
            float x = (t - 1.1f) / 0.45f;          // position relative to the listener
            float near = 1f / (1f + x * x);          // loudest as it passes
            float doppler = 1f - 0.12f * MathF.Tanh(x);
            double hz = 118.0 * doppler;
            phase = Osc.Advance(phase, hz * Sr.Inverse);
            if ((i & 15) == 0)
            {
                engine.Set(500f + 1400f * near, 1.3f);
                tyre.Set(300f + 700f * near, 0.8f);
            }
            float body = engine.LowPass(Osc.Saw(phase, hz * Sr.Inverse) + 0.4f * Osc.Pulse((phase * 0.5) % 1.0, hz * 0.5 * Sr.Inverse)) * 0.6f;
            float road = tyre.LowPass(n.Next()) * 0.9f;
            float s = (body + road) * near;
            float pan = 0.5f + 0.45f * MathF.Tanh(x);
            return (s * (1.2f - pan), s * (0.2f + pan));
        });
    }
}
