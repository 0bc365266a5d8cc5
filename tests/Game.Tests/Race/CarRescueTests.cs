/*
 * Checks when a computer car is put back on the road: after falling far below the circuit, or
 * after six seconds without headway. FakeCar has no physics, so a car stays exactly where the test
 * puts it until a rescue moves it.
 */
using System.Numerics;

namespace Tumblo.Game.Tests.Race;

public class CarRescueTests
{
    [Theory]
    [InlineData(-29f, false)]
    [InlineData(-31f, true)]
    public void ACarFarBelowTheCircuit_IsPutBackOnTheRoad(float height, bool rescued)
    {
        using var race = new RaceFixture(aiCount: 1);
        race.RunToStart();
        race.Place(1, 40f);
        race.Host.Step();
        // This frame lets the tracker record the car's progress on the road, which is where the
        // rescue returns it. The road runs along X at z = 0.
        Vector3 fallen = new(45f, height, 10f);
        race.Car(1).Transform.Position = fallen;
        race.Host.Step();

        Vector3 now = race.Car(1).Transform.Position;
        if (rescued) Assert.Equal(new Vector3(race.Tracker(1).LastCorrectProgressDistance, 0.6f, 0f), now);
        else Assert.Equal(fallen, now);
    }

    [Fact]
    public void AComputerCarWithoutHeadwayForSixSeconds_IsPutBack_ThePlayersCarIsLeftToTheResetControl()
    {
        using var race = new RaceFixture(aiCount: 1);
        race.RunToStart();
        race.Place(0, 30f);
        race.Place(1, 40f);
        race.Host.Step();
        Vector3 wedged = new(42f, 0f, 6f), playerWedged = new(32f, 0f, 6f);
        race.Car(1).Transform.Position = wedged;
        race.Car(0).Transform.Position = playerWedged;

        // 5.9 s is just short of the limit and the next 0.2 s passes it.
        race.Host.StepSeconds(5.9f);
        Assert.Equal(wedged, race.Car(1).Transform.Position);
        race.Host.StepSeconds(0.2f);
        Assert.Equal(new Vector3(race.Tracker(1).LastCorrectProgressDistance, 0.6f, 0f), race.Car(1).Transform.Position);
        Assert.Equal(playerWedged, race.Car(0).Transform.Position);
        Assert.Equal(1, race.Car(1).Owner.GetComponent<Tumblo.Game.Race.CarRescue>()!.Rescues);
    }
}
