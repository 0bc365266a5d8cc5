using System.Runtime.CompilerServices;

namespace Tumblo.Game.Audio.Synth.Dsp;

/// <summary>
/// A small room: parallel damped combs into series all-passes per channel, the right channel's
/// delays a little longer for width. It runs block by block and keeps its delay lines between blocks,
/// so a piece of any length needs no more than one block of working memory.
/// </summary>
internal sealed class Reverb(float roomSize = 0.82f, float damping = 0.3f)
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];
    private const int Spread = 23;

    private readonly Room left = new(0);
    private readonly Room right = new(Spread);

    /// <summary>Reverberates one block of a mono send into the two sides, overwriting them.</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> outLeft, Span<float> outRight)
    {
        left.Process(input, outLeft, roomSize, damping);
        right.Process(input, outRight, roomSize, damping);
    }

    private sealed class Room(int spread)
    {
        private readonly DelayLine[] combs = [.. CombLengths.Select(l => new DelayLine(l + spread))];
        private readonly DelayLine[] allPasses = [.. AllPassLengths.Select(l => new DelayLine(l + spread))];

        // One filter at a time over the block: tight loops, far faster than sample by sample.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public void Process(ReadOnlySpan<float> input, Span<float> output, float roomSize, float damping)
        {
            output.Clear();
            foreach (DelayLine comb in combs)
            {
                float[] line = comb.Line;
                int at = comb.At;
                float store = comb.Store;
                for (int i = 0; i < input.Length; i++)
                {
                    float y = line[at];
                    store = y * (1f - damping) + store * damping;
                    line[at] = input[i] + store * roomSize;
                    if (++at == line.Length) at = 0;
                    output[i] += y;
                }
                comb.At = at;
                comb.Store = store;
            }
            foreach (DelayLine allPass in allPasses)
            {
                float[] line = allPass.Line;
                int at = allPass.At;
                for (int i = 0; i < output.Length; i++)
                {
                    float x = output[i];
                    float delayed = line[at];
                    line[at] = x + delayed * 0.5f;
                    output[i] = delayed - x;
                    if (++at == line.Length) at = 0;
                }
                allPass.At = at;
            }
        }
    }

    private sealed class DelayLine(int length)
    {
        public float[] Line { get; } = new float[length];

        public int At { get; set; }

        public float Store { get; set; }
    }
}
