/*
 * Tests how a PositioningCar moves its progress point along the circuit and what it reports at the
 * finish. A test places cars by distance, steps the host and then reads the tracker, so nothing
 * changes between Place and the next Step. Index 0 is the player and computer cars follow from 1.
 * The later tests cover pausing, a tracker without a race, and the ordering done by
 * PositioningSystem.
 */
using System.Numerics;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race;

public class PositioningCarTests
{
    [Fact]
    public void CarBehindPoint_NeverAdvances_PassedPoint_AdvancesUntilAheadAgain()
    {
        using var race = new RaceFixture(aiCount: 1);
        race.Host.Step(2);
        PositioningCar tracker = race.Tracker(0);

        race.Place(0, -1f);
        race.Host.Step(5);
        Assert.Equal(0f, tracker.ProgressDistance);

        // From 0 the point moves in steps of 0.5: at 3.0 it is still behind the car at 3.2, at 3.5
        // it is ahead and stops, 0.3 away.
        race.Place(0, 3.2f);
        race.Host.Step();
        Assert.Equal(3.5f, tracker.ProgressDistance); // 0.5-unit steps until the point is level with or ahead of the car
        Assert.Equal(0.3f, tracker.DistanceToProgressPoint, 4);
        Assert.Equal(3.5f, tracker.LastCorrectProgressDistance);

        // 100 units a second over a 0.02 s step is 2 units, so one advance takes the point from
        // 3.5 to 5.5, already past the car at 4.
        race.Car(0).Velocity = new Vector3(100f, 0, 0); // 2 units per step beats the 0.5 minimum
        race.Place(0, 4f);
        race.Host.Step();
        Assert.Equal(5.5f, tracker.ProgressDistance);
    }

    [Fact]
    public void DrivingBackAfterAdvancing_PullsBack_AndSetsWrongWay_UntilNextAdvance()
    {
        using var race = new RaceFixture(aiCount: 0);
        race.Host.Step(2);
        PositioningCar tracker = race.Tracker(0);
        // One host step is enough for the whole way to 20, since the point keeps advancing until
        // it is no longer behind the car.
        race.Place(0, 20f);
        race.Host.Step();
        Assert.Equal(20f, tracker.ProgressDistance);

        race.Place(0, 12f); // 8 farther than recorded (0): not yet
        race.Host.Step();
        Assert.False(tracker.IsWrongDirection);

        race.Place(0, 8f); // 12 from the point, more than 10 beyond the recorded 0
        race.Host.Step();
        Assert.True(tracker.IsWrongDirection);
        // The point goes back from 20 to 14, which halves the gap of 12 to the car at 8.
        Assert.Equal(14f, tracker.ProgressDistance);
        Assert.Equal(6f, tracker.DistanceToProgressPoint, 4);
        Assert.False(tracker.LastPointIsCorrect);
        // The last correct position stays at 20; pulling the point back does not move it.
        Assert.Equal(20f, tracker.LastCorrectPosition.position.X, 3);

        // The car is now ahead of the point at 14, so the tracker advances again, and that clears
        // the wrong-way flag.
        race.Place(0, 15f);
        race.Host.Step();
        Assert.False(tracker.IsWrongDirection);
        Assert.True(tracker.ProgressDistance >= 15f);
    }

    [Fact]
    public void DrivingBackwardsAtTheStart_IsNeverPulledBack()
    {
        using var race = new RaceFixture(aiCount: 0);
        race.Host.Step(2);
        // A gap of 40 is far more than the 10 that led to a pull-back above, but here the point
        // has not advanced yet, so it stays at 0.
        race.Place(0, -40f);
        race.Host.Step(3);
        Assert.Equal(0f, race.Tracker(0).ProgressDistance);
        Assert.False(race.Tracker(0).IsWrongDirection);
    }

    [Fact]
    public void PullBack_MayGoNegative()
    {
        using var race = new RaceFixture(aiCount: 0);
        race.Host.Step(2);
        // This small advance comes first because a tracker that has not advanced is not pulled
        // back. After it, the start line is no lower limit for progress.
        race.Place(0, 1f);
        race.Host.Step();
        race.Place(0, -60f);
        race.Host.Step();
        Assert.True(race.Tracker(0).ProgressDistance < 0f);
    }

    [Fact]
    public void PlayerFinishingOneLap_RaisesLapThenFinish_EndsRace_AndForceFinishesOthers()
    {
        using var race = new RaceFixture(aiCount: 2);
        // One list gathers the events of two trackers and the controller, so the assertion fixes
        // their order across objects, not just their number.
        var journal = new List<string>();
        race.Host.Step(2);
        PositioningCar player = race.Tracker(0);
        player.OnFinishLapAction += lap => journal.Add($"lap {lap}");
        player.OnFinishRaceAction += () => journal.Add("finish");
        race.Tracker(1).OnForceFinishRaceAction += () => journal.Add("forced 1");
        race.Tracker(1).OnFinishRaceAction += () => journal.Add("finish 1");
        race.Controller.OnEndGameAction += () => journal.Add($"end, ended={GameController.RaceIsEnded}");

        race.Place(0, 100.2f);
        race.Host.Step();

        // The last entry reads RaceIsEnded inside the handler, which shows that the flag is set
        // before the end event is raised. Tracker 2 is forced to finish too but has no handlers
        // here, so it is checked separately.
        Assert.Equal(["lap 1", "finish", "forced 1", "finish 1", "end, ended=True"], journal);
        Assert.True(player.IsFinished);
        Assert.Equal(1, player.CurrentLap);
        Assert.All(new[] { 1, 2 }, i => Assert.True(race.Tracker(i).IsFinished));
        Assert.False(GameController.RaceIsStarted);
    }

    [Fact]
    public void ComputerCarFinishing_DoesNotEndRace_AndForceFinishOfFinishedCarRaisesNothing()
    {
        using var race = new RaceFixture(aiCount: 1);
        race.Host.Step(2);
        int ends = 0;
        race.Controller.OnEndGameAction += () => ends++;
        PositioningCar ai = race.Tracker(1);
        int raised = 0;
        ai.OnForceFinishRaceAction += () => raised++;
        ai.OnFinishRaceAction += () => raised++;

        race.Place(1, 101f);
        race.Host.Step();
        Assert.True(ai.IsFinished);
        Assert.Equal(0, ends);
        // Finishing has already raised an event, so the counter restarts to catch only what the
        // two calls below raise.
        raised = 0;

        ai.ForceFinish();
        ai.CrossedFinishLine();
        Assert.Equal(0, raised);
        Assert.True(ai.IsFinished);
    }

    [Fact]
    public void Paused_TrackersSkipTheirSteps()
    {
        using var race = new RaceFixture(aiCount: 0);
        race.Host.Step(2);
        race.Place(0, 10f);
        // The host still steps at time scale 0, but the tracker does not follow the car. After the
        // pause, a single step catches up to 10.
        race.Host.Runtime.Clock.TimeScale = 0f;
        race.Host.Step(5);
        Assert.Equal(0f, race.Tracker(0).ProgressDistance);
        race.Host.Runtime.Clock.TimeScale = 1f;
        race.Host.Step();
        Assert.Equal(10f, race.Tracker(0).ProgressDistance);
    }

    [Fact]
    public void OutsideARace_TrackerSwitchesItselfOff()
    {
        using var host = new RaceFixture(aiCount: 0);
        // The controller is destroyed and a step is run before the stray car exists, so its
        // tracker starts without a race.
        host.Controller.Owner.Destroy();
        host.Host.Step();
        var stray = new Tumblo.Engine.SceneObject("Stray");
        stray.AddComponent<FakeCar>();
        PositioningCar tracker = stray.AddComponent<PositioningCar>();
        Assert.False(tracker.Enabled);
    }

    [Fact]
    public void Compare_NeverReportsEqual()
    {
        using var race = new RaceFixture(aiCount: 1);
        race.Host.Step(2);
        PositioningSystem system = PositioningSystem.Instance!;
        // Before either car has moved ahead the answer is 1 in both directions, so callers can't
        // look for 0 to find a tie.
        Assert.Equal(1, system.Compare(race.Tracker(0), race.Tracker(1)));
        Assert.Equal(1, system.Compare(race.Tracker(1), race.Tracker(0)));
        race.Place(1, 5f);
        race.Host.Step();
        Assert.Equal(-1, system.Compare(race.Tracker(1), race.Tracker(0)));
        // Car 1 is ahead by now, yet the list still has tracker 0 first. GetCarPos agrees with
        // this list and counts from zero.
        Assert.Equal([race.Tracker(0), race.Tracker(1)], PositioningSystem.OrderedCars);
        Assert.Equal(1, PositioningSystem.GetCarPos(race.Car(1)));
        // An object that is no car in the race throws; there is no special return value to test
        // for.
        Assert.Throws<NotImplementedException>(() => PositioningSystem.GetCarPos(new object()));
    }
}
