namespace Tumblo.Engine.Audio;

/// <summary>
/// Two-pole low-pass (Butterworth) on an interleaved stereo bus. It always runs, even when open,
/// so closing it later starts from a settled state instead of a burst.
/// </summary>
internal sealed class LowPassFilter
{
    /// <summary>Cut-off at or above which the filter passes the dry signal.</summary>
    public const float Open = 20000f;

    private float b0, b1, b2, a1, a2;
    private float lastCutoff = float.NaN;
    private float l1, l2, r1, r2;

    public void Process(Span<float> stereo, float cutoffHz)
    {
        bool open = cutoffHz >= Open;
        SetCutoff(Math.Min(cutoffHz, Open));
        for (int i = 0; i < stereo.Length; i += 2)
        {
            float left = stereo[i], right = stereo[i + 1];
            float fl = b0 * left + l1;
            l1 = b1 * left - a1 * fl + l2;
            l2 = b2 * left - a2 * fl;
            float fr = b0 * right + r1;
            r1 = b1 * right - a1 * fr + r2;
            r2 = b2 * right - a2 * fr;
            if (open) continue;
            stereo[i] = fl;
            stereo[i + 1] = fr;
        }
        // Denormals would make the idle filter slow.
        if (MathF.Abs(l1) < 1e-20f) l1 = l2 = 0f;
        if (MathF.Abs(r1) < 1e-20f) r1 = r2 = 0f;
    }

    private void SetCutoff(float cutoffHz)
    {
        if (cutoffHz == lastCutoff) return;
        lastCutoff = cutoffHz;
        double w0 = 2 * Math.PI * Math.Clamp(cutoffHz, 10f, AudioMixer.SampleRate * 0.49f) / AudioMixer.SampleRate;
        double alpha = Math.Sin(w0) / (2 * Math.Sqrt(0.5));
        double cos = Math.Cos(w0);
        double a0 = 1 + alpha;
        b0 = (float)((1 - cos) / 2 / a0);
        b1 = (float)((1 - cos) / a0);
        b2 = b0;
        a1 = (float)(-2 * cos / a0);
        a2 = (float)((1 - alpha) / a0);
    }
}
