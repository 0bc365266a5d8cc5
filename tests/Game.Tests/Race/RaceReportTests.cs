/*
 * Ranks two records with hand-set times and checks both forms of the report, the JSON line and the
 * text table.
 */
using System.Text.Json;
using Tumblo.Game.Data;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race;

public class RaceReportTests
{
    [Fact]
    public void Json_IsOneLineWithTheAgreedFields()
    {
        using var race = new RaceFixture(aiCount: 1);
        // The third decimal tells the two formats apart: JSON rounds 41.517 to 41.52, while the
        // table cuts it to 41:51.
        race.Entity.CarsStatistics[0].TotalRaceTime = 41.517f;
        race.Entity.CarsStatistics[1].TotalRaceTime = 45f;
        RaceResults results = RaceResults.Rank(race.Entity.CarsStatistics, race.Entity.PlayerStatistics, new LevelPreset(), true);

        string line = RaceReport.ToJson(2, results, 53.2, 0.4);

        Assert.DoesNotContain('\n', line);
        using JsonDocument doc = JsonDocument.Parse(line);
        JsonElement root = doc.RootElement;
        Assert.Equal(2, root.GetProperty("level").GetInt32());
        // The player is first of two, which pays the full reward of a default LevelPreset.
        Assert.Equal(1000, root.GetProperty("reward").GetInt32());
        JsonElement first = root.GetProperty("results")[0];
        Assert.Equal(1, first.GetProperty("position").GetInt32());
        Assert.Equal("Player", first.GetProperty("name").GetString());
        // Compared to three decimals, so an unrounded 41.517 would fail.
        Assert.Equal(41.52, first.GetProperty("time").GetDouble(), 3);
        Assert.True(first.GetProperty("isPlayer").GetBoolean());
        Assert.False(first.GetProperty("finishedByForce").GetBoolean());
        Assert.False(root.GetProperty("results")[1].GetProperty("isPlayer").GetBoolean());
        Assert.Equal(53.2, root.GetProperty("simulatedSeconds").GetDouble());

        string table = RaceReport.ToTable(2, results);
        Assert.Contains("Player (you)", table);
        Assert.Contains("00:41:51", table);
    }
}
