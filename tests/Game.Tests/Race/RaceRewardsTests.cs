/*
 * Pins the reward and score tables by field size and place, and the comparison of a new time with
 * the saved best.
 */
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race;

public class RaceRewardsTests
{
    [Theory]
    [InlineData(1, new[] { 1000 })]
    [InlineData(2, new[] { 1000, 500 })]
    [InlineData(3, new[] { 1000, 700, 300 })]
    [InlineData(4, new[] { 1000, 800, 500, 200 })]
    [InlineData(5, new[] { 1000, 800, 600, 400, 200 })]
    [InlineData(6, new[] { 1000, 800, 700, 500, 300, 200 })]
    public void Reward_ByCarsAndPlace(int cars, int[] expected)
    {
        // Places count from zero, so the first expected value belongs to the winner.
        int[] rewards = Enumerable.Range(0, cars).Select(place => RaceRewards.Reward(cars, place, 1000f)).ToArray();
        Assert.Equal(expected, rewards);
    }

    [Fact]
    public void Score_FourCars_TopRowBeatsTrophy_DefaultTrophyGivesZero()
    {
        // Below the top row, each score equals the reward one place higher: row 1 gives 1000, row
        // 2 gives 800.
        Assert.Equal([1200, 1000, 800, 500], Enumerable.Range(0, 4).Select(row => RaceRewards.Score(4, row, 1000f)));
        Assert.All(Enumerable.Range(0, 6), row => Assert.Equal(0, RaceRewards.Score(6, row, 3f)));
    }

    /// <summary>
    /// A best of 0 means no earlier time, so 41.5 is a new best although the text still prints the
    /// difference. An equal time gets a minus sign but is no new best.
    /// </summary>
    [Theory]
    [InlineData(0f, 41.5f, "00:00:00\n-00:41:50", true)]
    [InlineData(40f, 41.5f, "00:40:00\n+00:01:50", false)]
    [InlineData(45f, 41.5f, "00:45:00\n-00:03:50", true)]
    [InlineData(41.5f, 41.5f, "00:41:50\n-00:00:00", false)]
    public void PreviousTimeText_AndNewBest(float best, float time, string text, bool newBest)
    {
        Assert.Equal(text, RaceRewards.PreviousTimeText(best, time));
        Assert.Equal(newBest, RaceRewards.IsNewBest(best, time));
    }
}
