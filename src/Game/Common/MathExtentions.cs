using Tumblo.Engine;

namespace Tumblo.Game.Common;

public static class MathExtentions
{
    /// <summary>Nearest integer, halves to the even neighbour (2.5 → 2, 7.5 → 8).</summary>
    public static int ToInt(this float value) => FloatMath.RoundToInt(value);

    /// <summary>
    /// Wraps <paramref name="value"/> into [<paramref name="min"/>, <paramref name="max"/>) by adding or
    /// subtracting the range's length; 5 in [0, 3) is 2, -1 in [0, 3) is 2.
    /// An empty range is logged and the value returned unchanged.
    /// </summary>
    public static int LoopClamp(this int value, int min, int max)
    {
        if (min >= max)
        {
            Log.Error($"LoopClamp needs min < max, got [{min}, {max}).");
            return value;
        }
        long length = (long)max - min;
        long offset = ((value - (long)min) % length + length) % length;
        return (int)(min + offset);
    }

    /// <summary>The game's approximate float equality (see <see cref="FloatMath.Approximately"/>).</summary>
    public static bool Approximately(this float a, float b) => FloatMath.Approximately(a, b);
}
