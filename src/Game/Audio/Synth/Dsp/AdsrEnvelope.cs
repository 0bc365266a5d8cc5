namespace Tumblo.Game.Audio.Synth.Dsp;

/// <summary>
/// The same shape as <see cref="Env.Adsr"/>, stepped one sample at a time with multiplications only:
/// the instruments that play hundreds of notes a piece use it to keep start-up short.
/// </summary>
internal struct AdsrEnvelope
{
    private readonly float attackStep;
    private readonly float decayFactor;
    private readonly float sustain;
    private readonly float releaseStep;
    private readonly int holdSamples;
    private int sample;
    private float attack;
    private float decay;
    private float held;
    private float release;

    public AdsrEnvelope(float hold, float attack, float decay, float sustain, float release)
    {
        attackStep = Sr.Inverse / Math.Max(attack, 1e-4f);
        decayFactor = MathF.Exp(-Sr.Inverse / Math.Max(decay, 1e-4f));
        this.sustain = sustain;
        releaseStep = Sr.Inverse / Math.Max(release, 1e-4f);
        holdSamples = Sr.Samples(hold);
        this.decay = 1f;
    }

    public float Next()
    {
        float value;
        if (sample++ < holdSamples)
        {
            if (attack < 1f) held = attack = Math.Min(1f, attack + attackStep);
            else held = sustain + (1f - sustain) * (decay *= decayFactor);
            value = held;
        }
        else
        {
            release = Math.Min(1f, release + releaseStep);
            float g = 1f - release;
            value = held * g * g;
        }
        return value;
    }
}

/// <summary>An exponential fall stepped by multiplication: 1 at the start, 1/e after <c>seconds</c>.</summary>
internal struct Decay(float seconds)
{
    private readonly float factor = MathF.Exp(-Sr.Inverse / seconds);
    private float level = 1f;

    public float Next() => level *= factor;
}
