using Tumblo.Engine;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race;

public class PhysicsRaceTests
{
    [Fact]
    public void ComputerCarsDriveALap_AndTheAutopilotPlayerFinishesTheRace()
    {
        // The computer drivers' aim is drawn at random; a fixed seed keeps the race the same on every run.
        GameRandom.Seed(11);
        using var race = new PhysicsRaceFixture(aiCount: 3, autopilot: true);
        bool ended = false;
        race.Controller.OnEndGameAction += () => ended = true;

        Assert.True(race.Host.StepUntil(() => ended, 60 * 50), "the player's car did not finish within 60 s");

        Assert.All(race.Entity.CarsStatistics, r => Assert.True(r.IsFinished));
        CarStatistic player = race.Entity.PlayerStatistics!;
        Assert.InRange(player.TotalRaceTime, 20f, 50f);
        float lap = PositioningSystem.PositioningAndAiPath!.Length;
        Assert.All(race.Entity.CarsStatistics, r => Assert.True(r.ProgressDistance > 0.8f * lap, $"{r.PlayerName} only reached {r.ProgressDistance:F0} m of {lap:F0}"));
        // The field races the player: nobody is a lap down, nobody laps it.
        Assert.All(race.Entity.CarsStatistics, r => Assert.InRange(r.TotalRaceTime, player.TotalRaceTime - 20f, player.TotalRaceTime + 20f));
    }
}
