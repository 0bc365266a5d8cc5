/*
 * Pins the arithmetic of LapSectors, which cuts a lap into equal sectors, counts the sector ends a
 * distance has reached and turns running splits into single sector times.
 */
using Tumblo.Game.Race.Ghosts;

namespace Tumblo.Game.Tests.Race.Ghosts;

public class LapSectorsTests
{
    [Fact]
    public void ALapOf1000m_EndsItsEightSectorsEvery125m()
    {
        float[] ends = [.. Enumerable.Range(0, LapSectors.Count).Select(k => LapSectors.End(k, 1000f))];
        Assert.Equal([125f, 250f, 375f, 500f, 625f, 750f, 875f, 1000f], ends);
    }

    /// <summary>
    /// Reaching a line counts as crossing it: 499.99 gives 3, 500 gives 4. Outside the lap the
    /// count stays within 0 and 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(124.9f, 0)]
    [InlineData(125f, 1)]
    [InlineData(499.99f, 3)]
    [InlineData(500f, 4)]
    [InlineData(999.9f, 7)]
    [InlineData(1000f, 8)]
    [InlineData(1400f, 8)]
    [InlineData(-20f, 0)]
    public void SectorLinesCrossed_CountUpAtEachEnd(float progress, int crossed) => Assert.Equal(crossed, LapSectors.Crossed(progress, 1000f));

    [Fact]
    public void ACircuitWithoutLength_HasNoSectorLines() => Assert.Equal(0, LapSectors.Crossed(50f, 0f));

    [Fact]
    public void SectorTimes_AreTheGapsBetweenSplits() =>
        Assert.Equal([9.5f, 10.5f, 8f], LapSectors.Durations([9.5f, 20f, 28f]));
}
