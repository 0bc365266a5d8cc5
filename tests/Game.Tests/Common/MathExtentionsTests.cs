/*
 * Checks the number helpers at their edges: rounding to int, wrapping into a range and approximate
 * equality.
 */
using Tumblo.Game.Common;

namespace Tumblo.Game.Tests.Common;

public sealed class MathExtentionsTests
{
    /// <summary>
    /// Halves go to the even neighbour: 2.5 to 2, 3.5 to 4. The value just below 0.5 would become 1
    /// if 0.5 were added before flooring, and 1e10 stops at the largest int.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(7.5f, 8)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(-0.5f, 0)]
    [InlineData(0.49999997f, 0)]
    [InlineData(1.6f, 2)]
    [InlineData(-1.6f, -2)]
    [InlineData(1e10f, int.MaxValue)]
    public void ToInt_RoundsHalvesToEven(float value, int expected) => Assert.Equal(expected, value.ToInt());

    /// <summary>
    /// The upper bound is excluded, so 3 in 0..3 wraps to 0. For -7 in -2..2 the width is 4, and
    /// adding it twice gives 1. The last two rows would overflow plain int arithmetic.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 3, 2)]
    [InlineData(-1, 0, 3, 2)]
    [InlineData(3, 0, 3, 0)]
    [InlineData(0, 0, 3, 0)]
    [InlineData(2, 0, 3, 2)]
    [InlineData(-7, -2, 2, 1)]
    [InlineData(100, 10, 11, 10)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue, int.MinValue)]
    [InlineData(int.MinValue, 0, int.MaxValue, int.MaxValue - 1)]
    public void LoopClamp_WrapsIntoTheHalfOpenRange(int value, int min, int max, int expected) =>
        Assert.Equal(expected, value.LoopClamp(min, max));

    [Fact]
    public void LoopClamp_WithAnEmptyRange_LogsAndKeepsTheValue()
    {
        using var log = new LogCapture();
        // A range of width zero has nothing to wrap by, so the input comes back unchanged.
        Assert.Equal(10, 10.LoopClamp(5, 5));
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1.000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1e6f, 1e6f + 1f, true)]
    [InlineData(1e6f, 1e6f + 2f, false)]
    [InlineData(0f, float.Epsilon * 7f, true)]
    [InlineData(0f, float.Epsilon * 8f, false)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(float.NaN, float.NaN, false)]
    public void Approximately_FollowsTheRelativeAndTinyAbsoluteTolerance(float a, float b, bool expected)
    {
        // Tested both ways round, since the tolerance must not depend on which value comes first.
        Assert.Equal(expected, a.Approximately(b));
        Assert.Equal(expected, b.Approximately(a));
    }
}
