namespace Tumblo.Game.Audio.Synth.Dsp;

/// <summary>Envelope shapes as functions of time, so a note can be rendered sample by sample without state.</summary>
internal static class Env
{
    /// <summary>Attack, decay to sustain while held, release after <paramref name="hold"/> seconds.</summary>
    public static float Adsr(float t, float hold, float attack, float decay, float sustain, float release)
    {
        if (t < 0f) return 0f;
        float held;
        float at = Math.Min(t, hold);
        if (at < attack) held = at / attack;
        else held = sustain + (1f - sustain) * MathF.Exp(-(at - attack) / Math.Max(decay, 1e-4f));
        if (t <= hold) return held;
        float r = (t - hold) / Math.Max(release, 1e-4f);
        return r >= 1f ? 0f : held * (1f - r) * (1f - r);
    }

    /// <summary>A hit: a short linear attack, then an exponential fall with the given time constant.</summary>
    public static float Hit(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }
}
