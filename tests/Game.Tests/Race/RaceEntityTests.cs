/*
 * Runs races in a RaceFixture and checks the record kept for each car: its name, its place in the
 * list, its times and the estimate made when a race ends with cars still driving. A test moves
 * cars with Place, or writes to a tracker or record directly, and then steps the host so that the
 * game measures the change. The list is sorted in place as cars overtake, so an index into
 * CarsStatistics means a place, while race.Car(i) stays the same car throughout.
 */
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race;

public class RaceEntityTests
{
    [Fact]
    public void BotNames_DrawnWithoutRepetition_UntilThePoolRunsDry()
    {
        using (var race = new RaceFixture(aiCount: 3))
        {
            // Before any step the player's record leads the list, so skipping one leaves the
            // computer cars.
            string[] names = race.Entity.CarsStatistics.Skip(1).Select(r => r.PlayerName).ToArray();
            Assert.Equal(3, names.Distinct().Count());
            Assert.All(names, n => Assert.Contains(n, race.Setup.Names));
        }

        using (var race = new RaceFixture(aiCount: 3, setup: new FakeRaceSetup { Names = ["Ada", "Bo"] }))
        {
            string[] names = race.Entity.CarsStatistics.Skip(1).Select(r => r.PlayerName).ToArray();
            // Two names for three cars: the first two must differ and the third has to reuse one
            // of them.
            Assert.Equal(2, names.Take(2).Distinct().Count());
            Assert.Contains(names[2], new[] { "Ada", "Bo" });
        }
    }

    [Fact]
    public void NoBotNames_LogsAndRaceGoesOn()
    {
        using var log = new LogCapture();
        using var race = new RaceFixture(aiCount: 1, setup: new FakeRaceSetup { Names = [] });
        Assert.Contains("List is null or empty", log.Errors);
        Assert.Equal("", race.Entity.CarsStatistics[1].PlayerName);
    }

    [Fact]
    public void EqualProgress_KeepsSpawnOrder_WithoutNotification()
    {
        using var race = new RaceFixture(aiCount: 3);
        int changes = 0;
        race.Controller.RatingOfPlayersChanged += () => changes++;
        List<CarStatistic> before = race.Entity.CarsStatistics;
        race.Host.Step(20);
        Assert.Equal(0, changes);
        Assert.Same(before, race.Entity.CarsStatistics);
    }

    [Fact]
    public void ComputerCarOvertaking_ReordersTheListInPlace_AndNotifiesOnce()
    {
        using var race = new RaceFixture(aiCount: 3);
        // These steps run before the handler is attached, so the count covers the overtaking
        // alone.
        race.Host.Step(2);
        int changes = 0;
        race.Controller.RatingOfPlayersChanged += () => changes++;
        List<CarStatistic> before = race.Entity.CarsStatistics;

        // Car 2 moves to 10 while the others stay level at 0, so it leads and the rest keep spawn
        // order: 2, 0, 1, 3.
        race.Place(2, 10f);
        race.Host.Step();

        Assert.Equal(1, changes);
        Assert.Same(before, race.Entity.CarsStatistics);
        Assert.Equal([race.Car(2), race.Car(0), race.Car(1), race.Car(3)], race.Entity.CarsStatistics.Select(r => r.Car));
        race.Host.Step(5);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void PhysicsStep_UpdatesRecordsBeforeReordering()
    {
        using var race = new RaceFixture(aiCount: 1);
        var journal = new List<string>();
        race.Controller.RatingOfPlayersChanged += () => journal.Add("reordered");
        race.Controller.PhysicsStepAction += () => journal.Add("hud");
        race.RunToStart();
        race.Place(1, 10f);
        // The run to the start has already filled the journal through the step action, so it is
        // emptied to leave the entries of one step.
        journal.Clear();
        race.Host.Step();
        Assert.Equal(["reordered", "hud"], journal);
        // Index 0 is now the computer car that has just overtaken. A time above 3.7 shows its
        // record was brought up to date in this same step.
        Assert.True(race.Entity.CarsStatistics[0].TotalRaceTime > 3.7f);
    }

    [Fact]
    public void Times_StartAtSignal_CountFromFlag_FreezeAtFinish()
    {
        using var race = new RaceFixture(aiCount: 1);
        CarStatistic player = race.Entity.PlayerStatistics!;
        bool signalled = false;
        race.Controller.OnStartRaceAction += () => signalled = true;
        Assert.True(race.Host.StepUntil(() => signalled));
        // Ten steps are 0.2 s, well short of the 3.7 s between signal and flag, so the total must
        // still be zero.
        race.Host.Step(10);
        Assert.Equal(0f, player.TotalRaceTime);

        race.RunToStart();
        race.Host.Step();
        // The total jumps from 0 to 3.7 at the flag: it is counted from the signal but written
        // only once the race runs.
        Assert.Equal(3.7f, player.TotalRaceTime, 1);

        race.Host.StepSeconds(41.5f - 3.7f);
        // 100.5 lies past the end of the 100-unit circuit, so the next step finishes the player's
        // lap.
        race.Place(0, 100.5f);
        race.Host.Step();
        float total = player.TotalRaceTime;
        Assert.Equal(41.5f, total, 1);
        Assert.Equal(player.CurrentLapTime, player.BestLapTime);
        Assert.Equal(41.5f, player.BestLapTime, 1);

        race.Host.Step(50);
        Assert.Equal(total, player.TotalRaceTime);
        Assert.Equal(total, player.BestLapTime);
    }

    /// <summary>
    /// The estimate is time * (1 + share left). With 60 s driven, progress 25 of 100 leaves 0.75,
    /// giving 60 * 1.75 = 105.
    /// </summary>
    [Theory]
    [InlineData(50f, 90f)]
    [InlineData(25f, 105f)]
    [InlineData(0f, 120f)]
    public void ForcedFinish_ExtendsTimeByTheShareLeftToDrive(float progress, float expected)
    {
        using var race = new RaceFixture(aiCount: 1);
        CarStatistic ai = race.Entity.CarsStatistics[1];
        ai.TotalRaceTime = 60f;
        race.Tracker(1).ProgressDistance = progress;
        race.Tracker(1).ForceFinish();
        Assert.Equal(expected, ai.TotalRaceTime, 3);
    }

    [Fact]
    public void ForcedFinish_BehindTheStart_GetsMoreThanTwiceTheTime()
    {
        using var race = new RaceFixture(aiCount: 1);
        CarStatistic ai = race.Entity.CarsStatistics[1];
        ai.TotalRaceTime = 60f;
        // Five units behind the start leaves 105 of 100 to drive, so the same rule gives about 123
        // s.
        race.Tracker(1).ProgressDistance = -5f;
        race.Tracker(1).ForceFinish();
        Assert.True(ai.TotalRaceTime > 120f);
        Assert.Equal(0f, ai.BestLapTime);
    }

    [Fact]
    public void ForcedFinishAtPlayersFinish_RanksStillDrivingCarsBehindByEstimate()
    {
        using var race = new RaceFixture(aiCount: 2);
        race.RunToStart();
        race.Host.StepSeconds(20f);
        // With about 23.7 s driven, 80 leaves a fifth and 40 leaves three fifths, so the estimates
        // are near 28.4 s and 37.9 s.
        race.Place(1, 80f);
        race.Place(2, 40f);
        race.Host.Step();
        race.Place(0, 100.5f);
        race.Host.Step();

        float player = race.Entity.CarsStatistics.First(r => r.Car == race.Car(0)).TotalRaceTime;
        float near = race.Entity.CarsStatistics.First(r => r.Car == race.Car(1)).TotalRaceTime;
        float far = race.Entity.CarsStatistics.First(r => r.Car == race.Car(2)).TotalRaceTime;
        Assert.True(player < near && near < far, $"{player} {near} {far}");
    }

    [Fact]
    public void LapOfNumberZero_IsIgnored()
    {
        using var race = new RaceFixture(aiCount: 0);
        CarStatistic player = race.Entity.PlayerStatistics!;
        // The lap time of 12 is set before lap 0 ends, so a best time still at zero shows that
        // this lap was skipped and not merely empty.
        player.CurrentLapTime = 12f;
        player.OnFinishLap(0);
        Assert.Equal(0f, player.BestLapTime);
        player.OnFinishLap(1);
        Assert.Equal(12f, player.BestLapTime);
        player.CurrentLapTime = 20f;
        player.OnFinishLap(2);
        Assert.Equal(12f, player.BestLapTime);
    }
}
