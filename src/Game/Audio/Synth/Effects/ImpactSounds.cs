/*
 * Synthesises hits by layering a pitch-dropping or low sine, filtered noise and, for some, ringing
 * modes and scattered debris. Each public method prepares its filters and any Debris schedule
 * once, then Sketch.OneShot calls its closure for the samples in order. Filter state and the
 * current debris burst live in the captured locals, so samples can't be drawn out of order. The
 * noise is seeded and drawn in a fixed sequence, so adding or moving a draw changes all the noise
 * after it.
 */
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio.Synth.Dsp;

namespace Tumblo.Game.Audio.Synth.Effects;

/// <summary>Hits: a car into metal, into wood, an explosion, a kick.</summary>
internal static class ImpactSounds
{
    // Inharmonic modes of a thin steel panel.
    private static readonly float[] MetalModes = [283f, 517f, 861f, 1247f, 1733f, 2410f, 3320f];
    private static readonly float[] WoodModes = [190f, 420f, 680f, 1150f];

    public static AudioClip Crash()
    {
        var smash = default(Svf);
        var debrisBand = default(Svf);
        debrisBand.Set(3500f, 2f);
        Debris debris = new(seed: 41, count: 28, from: 0.08f, to: 1.2f);
        return Sketch.OneShot("Crash", 1.6f, 0.85f, 41, (int i, float t, ref Noise n) =>
        {
            // The phase is in cycles, so its slope is the pitch: 45 + 500 * exp(-t / 0.05) Hz,
            // falling from 545 Hz towards 45 Hz.
            float thud = Osc.Sine(45.0 * t + 25.0 * (1 - Math.Exp(-t / 0.05))) * Env.Hit(t, 0.002f, 0.12f);
            // The cut-off falls from 6000 Hz towards 800 Hz. Updating it every 16th sample saves a
            // tangent per sample, and i = 0 qualifies, so the filter is set before its first use.
            if ((i & 15) == 0) smash.Set(800f + 5200f * MathF.Exp(-t / 0.12f), 0.8f);
            float burst = smash.LowPass(n.Next()) * Env.Hit(t, 0.001f, 0.16f);
            float metal = 0f;
            for (int m = 0; m < MetalModes.Length; m++) metal += Sketch.Mode(t, MetalModes[m], 0.18f + 0.06f * (m % 3)) / (1 + m * 0.3f);
            // Envelope must run before Side is read below, because it selects the burst that Side
            // reports.
            float rattle = debrisBand.BandPass(n.Next()) * debris.Envelope(t);
            float centre = thud * 0.9f + burst * 0.7f + metal * 0.35f;
            return (centre + rattle * debris.Side, centre + rattle * (1.4f - debris.Side));
        });
    }

    public static AudioClip WoodCrash()
    {
        var crack = default(Svf);
        crack.Set(2500f, 0.5f);
        var splinterBand = default(Svf);
        splinterBand.Set(2200f, 2.5f);
        float[] cracks = [0f, 0.045f, 0.11f, 0.2f, 0.32f];
        Debris splinters = new(seed: 42, count: 22, from: 0.15f, to: 0.95f);
        return Sketch.OneShot("WoodCrash", 1.2f, 0.85f, 42, (int i, float t, ref Noise n) =>
        {
            float s = 0f;
            for (int c = 0; c < cracks.Length; c++)
            {
                float local = t - cracks[c];
                // A crack that hasn't begun draws no noise, so the draws per sample grow as cracks
                // start, and editing the crack times changes the later noise too.
                if (local < 0f) continue;
                float strength = 1f / (1 + c * 0.6f);
                s += crack.HighPass(n.Next()) * Env.Hit(local, 0.0004f, 0.008f) * strength;
                // Each later crack is weaker and its modes sit 7% of the base pitch higher: the
                // 190 Hz mode sounds at 243.2 Hz in the fifth crack, at strength 1 / 3.4.
                for (int m = 0; m < WoodModes.Length; m++) s += Sketch.Mode(local, WoodModes[m] * (1 + 0.07f * c), 0.05f + 0.02f * m) * strength * 0.5f;
            }
            float thump = Osc.Sine(70.0 * t) * Env.Hit(t, 0.002f, 0.08f) * 0.7f;
            float rattle = splinterBand.BandPass(n.Next()) * splinters.Envelope(t) * 0.8f;
            return (s + thump + rattle * splinters.Side, s + thump + rattle * (1.4f - splinters.Side));
        });
    }

    public static AudioClip Explosion()
    {
        var rumbleL = default(Svf);
        var rumbleR = default(Svf);
        var crackle = default(Svf);
        crackle.Set(3000f, 1.5f);
        Debris pops = new(seed: 43, count: 40, from: 0.05f, to: 1.6f);
        return Sketch.OneShot("Explosion", 2.8f, 0.9f, 43, (int i, float t, ref Noise n) =>
        {
            // The pitch falls from 403 Hz (28 + 30 / 0.08) towards 28 Hz.
            float boom = Osc.Sine(28.0 * t + 30.0 * (1 - Math.Exp(-t / 0.08))) * Env.Hit(t, 0.004f, 0.55f);
            if ((i & 15) == 0)
            {
                float cutoff = 150f + 3900f * MathF.Exp(-t / 0.35f);
                rumbleL.Set(cutoff, 0.7f);
                // A slightly lower cut-off and separate noise draws make the two sides differ,
                // which spreads the rumble wide.
                rumbleR.Set(cutoff * 0.93f, 0.7f);
            }
            float env = Env.Hit(t, 0.003f, 0.8f);
            float l = rumbleL.LowPass(n.Next()) * env * 1.3f;
            float r = rumbleR.LowPass(n.Next()) * env * 1.3f;
            float pop = crackle.BandPass(n.Next()) * pops.Envelope(t) * 0.5f;
            return (boom + l + pop * pops.Side, boom + r + pop * (1.4f - pops.Side));
        });
    }

    public static AudioClip Kick()
    {
        var slap = default(Svf);
        slap.Set(1200f, 1.2f);
        return Sketch.OneShot("KickSound", 0.35f, 0.8f, 44, (int i, float t, ref Noise n) =>
        {
            // The pitch falls from 160 Hz to near 60 Hz within a few hundredths of a second.
            float thump = Osc.Sine(60.0 * t + 2.0 * (1 - Math.Exp(-t / 0.02))) * Env.Hit(t, 0.001f, 0.07f);
            float hit = slap.BandPass(n.Next()) * Env.Hit(t, 0.0005f, 0.012f) * 1.2f;
            float s = thump + hit;
            return (s, s);
        });
    }

    /// <summary>Bits flying after a hit: many tiny bursts, fewer as time goes on, each from a random side.</summary>
    private sealed class Debris
    {
        private readonly float[] times;
        private readonly float[] sides;
        private readonly float[] levels;
        /// <summary>
        /// Index of the latest burst heard; it keeps its value between bursts and is 0 before the
        /// first.
        /// </summary>
        private int current;

        /// <summary>
        /// Draws the whole schedule up front from its own seeded noise, leaving the clip's noise
        /// sequence untouched. The count must be at least 1, or Side has nothing to index.
        /// </summary>
        public Debris(uint seed, int count, float from, float to)
        {
            var noise = new Noise(seed);
            times = new float[count];
            sides = new float[count];
            levels = new float[count];
            for (int k = 0; k < count; k++)
            {
                float u = noise.Next01();
                // Squaring crowds the bursts towards the start: with 0.08 to 1.2 s, u = 0.5 gives
                // 0.36 s, not 0.64 s. The same u also lowers the level of later bursts.
                times[k] = from + (to - from) * u * u;
                sides[k] = 0.2f + 1.0f * noise.Next01();
                levels[k] = (0.3f + 0.7f * noise.Next01()) * (1f - 0.8f * u);
            }
            // Envelope's early exit needs ascending times. Levels move with their times because
            // both depend on u; sides are drawn independently and stay in draw order.
            Array.Sort(times, levels);
        }

        /// <summary>Left weight (0.2..1.2) of the latest burst; the right gets the rest.</summary>
        public float Side => sides[current];

        /// <summary>
        /// Sums the bursts begun in the last 50 ms and, as a side effect, moves current to the
        /// latest of them, so overlapping bursts all share that one's side.
        /// </summary>
        public float Envelope(float t)
        {
            float sum = 0f;
            for (int k = 0; k < times.Length; k++)
            {
                float local = t - times[k];
                if (local < 0f) break;
                if (local > 0.05f) continue;
                sum += Env.Hit(local, 0.0003f, 0.006f) * levels[k];
                current = k;
            }
            return sum;
        }
    }
}
