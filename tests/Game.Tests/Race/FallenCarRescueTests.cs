/*
 * Checks that a car 31 below the circuit is returned to its last recorded place on the road, while
 * one 29 below is left where it is.
 */
using System.Numerics;

namespace Tumblo.Game.Tests.Race;

public class FallenCarRescueTests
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
        Vector3 fallen = new(45f, height, 10f);
        race.Car(1).Transform.Position = fallen;
        race.Host.Step();

        Vector3 now = race.Car(1).Transform.Position;
        if (rescued) Assert.Equal(new Vector3(race.Tracker(1).LastCorrectProgressDistance, 0.6f, 0f), now);
        else Assert.Equal(fallen, now);
    }
}
