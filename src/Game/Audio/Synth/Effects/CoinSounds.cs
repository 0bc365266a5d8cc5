/*
 * Builds two coin clips by handing Sketch.OneShot a closure that it calls once per sample in time
 * order. Each closure captures a low-pass filter set beforehand, whose state must carry over from
 * one sample to the next. The canvas is normalised afterwards, so the level factors matter only
 * relative to each other.
 */
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio.Synth.Dsp;

namespace Tumblo.Game.Audio.Synth.Effects;

/// <summary>Coins: the classic two-step pickup and a shower of them when a reward is counted in.</summary>
internal static class CoinSounds
{
    public static AudioClip Pickup()
    {
        var low = default(Svf);
        low.Set(7000f, 0.7f);
        return Sketch.OneShot("CoinPickupSound", 0.45f, 0.55f, 31, (int i, float t, ref Noise n) =>
        {
            float s = low.LowPass(Blip(t));
            return (s, s);
        });
    }

    public static AudioClip Collect()
    {
        // Ten coins up a major arpeggio, alternating sides, a sparkle over the top.
        float[] notes = [83, 86, 88, 91, 95, 93, 95, 98, 100, 103];
        var low = default(Svf);
        low.Set(7500f, 0.7f);
        return Sketch.OneShot("CoinsCollect", 1.3f, 0.6f, 32, (int i, float t, ref Noise n) =>
        {
            float left = 0f, right = 0f;
            for (int c = 0; c < notes.Length; c++)
            {
                // Coin c starts c * 75 ms in, so the tenth starts at 0.675 s and is cut off at
                // 1.175 s, inside the 1.3 s clip.
                float local = t - c * 0.075f;
                if (local < 0f || local > 0.5f) continue;
                double hz = Sr.NoteHz(notes[c]);
                float coin = Osc.Pulse((hz * local) % 1.0, hz * Sr.Inverse, 0.5) * Env.Hit(local, 0.001f, 0.09f) * 0.5f;
                coin += Osc.Sine(hz * 2.76 * local) * Env.Hit(local, 0.001f, 0.18f) * 0.25f;
                if (c % 2 == 0) { left += coin; right += coin * 0.55f; }
                else { left += coin * 0.55f; right += coin; }
            }
            float sparkle = n.Next() * n.Next01() * Env.Hit(t - 0.7f, 0.2f, 0.25f) * 0.04f;
            return (low.LowPass(left) + sparkle, right + sparkle);
        });
    }

    private static float Blip(float t)
    {
        double hz = t < 0.07f ? 987.8 : 1318.5;
        // The second step starts at full level and falls to 1/e every 0.11 s, about 0.37 at t =
        // 0.18 s.
        float env = t < 0.07f ? 1f : MathF.Exp(-(t - 0.07f) / 0.11f);
        return Osc.Pulse((hz * t) % 1.0, hz * Sr.Inverse, 0.5) * env * Math.Min(1f, t / 0.001f) * 0.6f;
    }
}
