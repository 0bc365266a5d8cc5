/*
 * Plays an autopilot race on each of the six levels and compares the results with the statistics,
 * the player's profile and the printed JSON. It then keeps the same race running until the
 * computer cars have driven a full lap, which shows that they can get round the track.
 */
using Tumblo.Game.Data;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Screens.Level;

public class ShippedLevelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void AutopilotRace_FinishesWithEveryCar_PaysAndRecords_AndEveryComputerCarDrivesALap(int level)
    {
        using var race = new ShippedLevelRace(level);
        Assert.True(race.RunUntil(() => race.Start!.Results is not null, 240f), $"no results on level {level}:\n{race.Output}");

        RaceResults results = race.Start!.Results!;
        RaceEntity entity = race.Entity!;
        Assert.All(entity.CarsStatistics, r => Assert.True(r.IsFinished));
        // One row for each computer car and one for the player.
        Assert.Equal(WorldLoading.LoadingTrack!.AIsCount + 1, results.Rows.Count);
        // The profile must start without money for this to hold, so the reward is all the player
        // owns.
        Assert.Equal(results.Reward, PlayerProfile.Money);
        Assert.Equal(entity.PlayerStatistics!.TotalRaceTime, PlayerProfile.GetRaceTimeForTrack(WorldLoading.LoadingTrack), 3);
        Assert.Equal(results.PlayerWon, PlayerProfile.LevelIsCompleted(WorldLoading.LoadingTrack));
        Assert.Contains("\"level\":" + level, race.Output.ToString());

        // The trackers go on measuring after the finish: every computer car must still complete its lap.
        float lap = PositioningSystem.PositioningAndAiPath!.Length;
        List<CarStatistic> computers = entity.CarsStatistics.Where(r => r != entity.PlayerStatistics).ToList();
        bool lapped = race.RunUntil(() => computers.All(r => r.ProgressDistance >= lap), 240f);
        // Built before the assert so that a failure tells where each car stopped and which point
        // it was aiming for.
        string progress = string.Join(", ", computers.Select(r =>
        {
            var driver = r.Car.Owner.GetComponent<Tumblo.Game.Driving.AICarControl>()!;
            return $"{r.PlayerName} ({r.Car.Owner.Name}) {r.ProgressDistance:F0} m at {r.Car.Transform.Position} {r.Car.Velocity.Length():F1} m/s aiming {driver.WayIndex} {driver.NextPosition}";
        }));
        Assert.True(lapped, $"not every computer car completed the {lap:F0} m lap of level {level}: {progress}");
        // Covers the extra laps too, because RunUntil watches the cars on each step it makes.
        Assert.All(race.LongestStill, pair => Assert.True(pair.Value <= 10f, $"a car stood still for {pair.Value:F1} s on level {level}"));
    }
}
