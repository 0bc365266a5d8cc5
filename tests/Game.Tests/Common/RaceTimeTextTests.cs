/*
 * Checks the minutes, seconds and hundredths text of race times.
 */
using Tumblo.Game.Common;

namespace Tumblo.Game.Tests.Common;

public class RaceTimeTextTests
{
    /// <summary>
    /// Hundredths are cut off, not rounded: 83.456 ends in 45. Minutes run past 99, and the sign is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(0.5f, "00:00:50")]
    [InlineData(41.5f, "00:41:50")]
    [InlineData(60f, "01:00:00")]
    [InlineData(83.456f, "01:23:45")]
    [InlineData(6000.5f, "100:00:50")]
    [InlineData(-5.25f, "00:05:25")]
    [InlineData(3599.99f, "59:59:98")]
    public void ToStringTime_FormatsMinutesSecondsHundredths(float time, string expected) =>
        Assert.Equal(expected, OtherExtentions.ToStringTime(time));
}
