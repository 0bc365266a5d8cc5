using System.Runtime.CompilerServices;

namespace Tumblo.Game.Audio.Synth.Dsp;

/// <summary>A ping-pong delay: repeats alternate between the sides and darken as they fade.</summary>
internal static class Echo
{
    /// <summary>Adds echoes of <paramref name="send"/> to <paramref name="target"/>, one every <paramref name="delaySamples"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public static void Apply(SoundCanvas send, SoundCanvas target, int delaySamples, float feedback, float wet)
    {
        int n = send.Length;
        var bufferL = new float[delaySamples];
        var bufferR = new float[delaySamples];
        OnePole toneL = OnePole.WithCutoff(3500f), toneR = OnePole.WithCutoff(3500f);
        int at = 0;
        int warm = send.Looping ? Math.Min(n, Sr.Samples(4.0)) : 0;
        for (int step = -warm; step < n; step++)
        {
            int i = step < 0 ? n + step : step;
            float input = (send.Left[i] + send.Right[i]) * 0.5f;
            float outL = bufferL[at], outR = bufferR[at];
            // Left feeds right and right feeds left: the repeats bounce between the speakers.
            bufferL[at] = toneL.LowPass(input + outR * feedback);
            bufferR[at] = toneR.LowPass(outL * feedback);
            if (++at == delaySamples) at = 0;
            if (step >= 0) target.Add(i, outL * wet, outR * wet);
        }
    }
}
