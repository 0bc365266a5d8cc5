/*
 * Writes times straight into the records and ranks them without stepping the race, so the outcome
 * depends on those times and the list order alone.
 */
using Tumblo.Game.Data;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race;

public class RaceResultsTests
{
    [Fact]
    public void RanksByTime_GapsAfterTheWinner_RewardByPlayersPlace()
    {
        using var race = new RaceFixture(aiCount: 3);
        List<CarStatistic> records = race.Entity.CarsStatistics;
        // Records 0 and 3 tie at 50 and must keep their list order behind record 1.
        float[] times = [50f, 41.5f, 62.25f, 50f];
        for (int i = 0; i < 4; i++) records[i].TotalRaceTime = times[i];

        RaceResults results = RaceResults.Rank(records, race.Entity.PlayerStatistics, new LevelPreset(), payReward: true);

        Assert.Equal([records[1], records[0], records[3], records[2]], results.Rows.Select(r => r.Record));
        // The winner shows a full time and the others their gap to it: 62.25 - 41.5 = 20.75.
        Assert.Equal(["00:41:50", "+00:08:50", "+00:08:50", "+00:20:75"], results.Rows.Select(r => r.TimeText));
        Assert.Equal([1, 2, 3, 4], results.Rows.Select(r => r.Position));
        Assert.All(results.Rows, r => Assert.Equal(0, r.Score));
        // Places count from zero, so 1 is second, which pays 800 in a field of four.
        Assert.Equal(1, results.PlayerPlace);
        Assert.Equal(800, results.Reward);
        Assert.False(results.PlayerWon);
    }

    [Fact]
    public void WithoutRaceParameters_NoReward()
    {
        using var race = new RaceFixture(aiCount: 1);
        RaceResults results = RaceResults.Rank(race.Entity.CarsStatistics, race.Entity.PlayerStatistics, null, payReward: false);
        Assert.Equal(0, results.Reward);
        // Both times are still zero, so the tie leaves the player first.
        Assert.True(results.PlayerWon);
    }
}
