namespace Tumblo.Game.Audio.Synth.Dsp;

/// <summary>
/// State-variable filter (trapezoidal form): stable under fast cut-off sweeps, which the engine
/// note and the filter envelopes rely on. One call gives low-, band- and high-pass at once.
/// </summary>
internal struct Svf
{
    private float ic1, ic2;
    private float g, k, a1, a2, a3;
    private float lastCutoff, lastQ;

    public void Set(float cutoffHz, float q)
    {
        if (cutoffHz == lastCutoff && q == lastQ) return;
        lastCutoff = cutoffHz;
        lastQ = q;
        g = MathF.Tan(MathF.PI * Math.Clamp(cutoffHz, 10f, 20000f) / Sr.Rate);
        k = 1f / Math.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float LowPass(float x)
    {
        Step(x, out float low, out _);
        return low;
    }

    public float BandPass(float x)
    {
        Step(x, out _, out float band);
        return band;
    }

    public float HighPass(float x)
    {
        Step(x, out float low, out float band);
        return x - k * band - low;
    }

    private void Step(float x, out float low, out float band)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        low = v2;
        band = v1;
    }
}
