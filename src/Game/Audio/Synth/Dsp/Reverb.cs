using System.Runtime.CompilerServices;

namespace Tumblo.Game.Audio.Synth.Dsp;

/// <summary>
/// A small room: parallel damped combs into series all-passes per channel, the right channel's
/// delays a little longer for width. On a looping canvas it is run over the end first, so the tail
/// that should ring into the start does.
/// </summary>
internal sealed class Reverb(float roomSize = 0.82f, float damping = 0.3f)
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];
    private const int Spread = 23;

    /// <summary>Adds the reverberated <paramref name="send"/> to <paramref name="target"/> at <paramref name="wet"/>.</summary>
    public void Apply(SoundCanvas send, SoundCanvas target, float wet)
    {
        int n = send.Length;
        int warm = send.Looping ? Math.Min(n, Sr.Samples(3.0)) : 0;
        var input = new float[warm + n];
        for (int i = 0; i < input.Length; i++)
        {
            int at = i < warm ? n - warm + i : i - warm;
            input[i] = (send.Left[at] + send.Right[at]) * 0.015f;
        }
        var left = new float[input.Length];
        var right = new float[input.Length];
        // The two sides share nothing, so they are computed side by side.
        Parallel.Invoke(() => Room(input, left, 0), () => Room(input, right, Spread));
        for (int i = 0; i < n; i++) target.Add(i, left[warm + i] * wet, right[warm + i] * wet);
    }

    // One filter at a time over the whole signal: tight loops, far faster than sample by sample.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    private void Room(float[] input, float[] output, int spread)
    {
        foreach (int length in CombLengths)
        {
            var line = new float[length + spread];
            int at = 0;
            float store = 0f;
            for (int i = 0; i < input.Length; i++)
            {
                float y = line[at];
                store = y * (1f - damping) + store * damping;
                line[at] = input[i] + store * roomSize;
                if (++at == line.Length) at = 0;
                output[i] += y;
            }
        }
        foreach (int length in AllPassLengths)
        {
            var line = new float[length + spread];
            int at = 0;
            for (int i = 0; i < output.Length; i++)
            {
                float x = output[i];
                float delayed = line[at];
                line[at] = x + delayed * 0.5f;
                output[i] = delayed - x;
                if (++at == line.Length) at = 0;
            }
        }
    }
}
