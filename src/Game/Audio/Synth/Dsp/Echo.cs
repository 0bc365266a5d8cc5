using System.Runtime.CompilerServices;

namespace Tumblo.Game.Audio.Synth.Dsp;

/// <summary>
/// A ping-pong delay: repeats alternate between the sides and darken as they fade. It runs block by
/// block and keeps its delay lines between blocks.
/// </summary>
internal sealed class Echo(int delaySamples, float feedback)
{
    private readonly float[] bufferL = new float[delaySamples];
    private readonly float[] bufferR = new float[delaySamples];
    private OnePole toneL = OnePole.WithCutoff(3500f), toneR = OnePole.WithCutoff(3500f);
    private int at;

    /// <summary>Echoes one block of a mono send into the two sides, overwriting them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public void Process(ReadOnlySpan<float> input, Span<float> outLeft, Span<float> outRight)
    {
        for (int i = 0; i < input.Length; i++)
        {
            float outL = bufferL[at], outR = bufferR[at];
            // Left feeds right and right feeds left: the repeats bounce between the speakers.
            bufferL[at] = toneL.LowPass(input[i] + outR * feedback);
            bufferR[at] = toneR.LowPass(outL * feedback);
            if (++at == bufferL.Length) at = 0;
            outLeft[i] = outL;
            outRight[i] = outR;
        }
    }
}
