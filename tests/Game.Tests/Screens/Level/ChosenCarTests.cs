/*
 * Runs races on level 1 to check that the player's chosen car keeps its own power and mass, that
 * nitro changes them only while it burns, and that using it shortens a lap. Both tests step a
 * ShippedLevelRace, whose seed depends on the level, so the two timed laps start from the same
 * draw.
 */
using Tumblo.Game.Driving;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Screens.Level;

public class ChosenCarTests
{
    /// <summary>
    /// The nitro values follow from each car's own: 400 × 2.475 = 990 and 560 × 2.475 = 1386, with
    /// 100 taken off the mass.
    /// </summary>
    [Theory]
    [InlineData("Roadster", 400f, 1500f, 990f, 1400f)]
    [InlineData("Muscle", 560f, 1650f, 1386f, 1550f)]
    public void TheChosenCarRacesWithItsOwnPowerAndMass_AndNitroScalesFromThem(string car, float power, float mass, float nitroPower, float nitroMass)
    {
        using var race = new ShippedLevelRace(1, car);
        Assert.True(race.RunUntil(() => GameController.RaceIsStarted, 30f));
        IRaceCar player = GameController.PlayerCar!;
        float firstGear = player.GetGearRatio(NOS.NitroGearIndex);
        // A condition that never holds makes this a plain wait of 7 s.
        race.RunUntil(() => false, 7f);
        Assert.Equal((power, mass), (player.EngineMaxPower, player.Mass));
        Assert.All(GameController.AllCars.Where(c => c != player), c => Assert.Equal((140f, 750f), (c.EngineMaxPower, c.Mass)));

        NOS nitro = race.Runtime.FindFirst<NOS>()!;
        nitro.OnclickNosButtonDown();
        race.RunUntil(() => false, 0.5f);
        Assert.Equal(nitroPower, player.EngineMaxPower, 0.01f);
        Assert.Equal((nitroMass, 10f), (player.Mass, player.GetGearRatio(NOS.NitroGearIndex)));

        // Held to the end of the gauge, then the car's own values come back.
        Assert.True(race.RunUntil(() => player.EngineMaxPower == power, 4f));
        Assert.Equal((mass, firstGear), (player.Mass, player.GetGearRatio(NOS.NitroGearIndex)));
    }

    [Fact]
    public void NitroBurnedWheneverTheGaugeIsFull_TakesAtLeastTwoSecondsOffALapOfLevelOne()
    {
        float without = AutopilotLap(nitro: false), with = AutopilotLap(nitro: true);
        Assert.True(without - with >= 2f, $"a lap takes {without:0.00} s without nitro and {with:0.00} s with it");
    }

    private static float AutopilotLap(bool nitro)
    {
        using var race = new ShippedLevelRace(1);
        // The condition runs before each step, so nitro is pressed again as soon as the gauge is
        // full and nothing burns.
        Assert.True(race.RunUntil(() =>
        {
            if (nitro && race.Runtime.FindFirst<NOS>() is { Gauge: >= 1f, IsBurning: false } gauge) gauge.OnclickNosButtonDown();
            return race.Start!.Results is not null;
        }, 200f));
        return race.Entity!.PlayerStatistics!.TotalRaceTime;
    }
}
