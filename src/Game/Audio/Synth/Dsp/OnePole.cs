namespace Tumblo.Game.Audio.Synth.Dsp;

/// <summary>One-pole smoothing low-pass; also used to glide control values.</summary>
internal struct OnePole
{
    private float a;
    private float y;

    public static OnePole WithCutoff(float hz)
    {
        var f = new OnePole();
        f.SetCutoff(hz);
        return f;
    }

    /// <summary>Smoother that covers about 63% of a step in <paramref name="seconds"/>.</summary>
    public static OnePole WithTime(float seconds, float start = 0f) => new() { a = 1f - MathF.Exp(-1f / (seconds * Sr.Rate)), y = start };

    public void SetCutoff(float hz) => a = 1f - MathF.Exp(-2f * MathF.PI * hz / Sr.Rate);

    public float LowPass(float x) => y += a * (x - y);
}
