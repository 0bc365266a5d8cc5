/*
 * Checks when a car's two flame objects are lit, by pressing keys in a four-car NitroRace (the
 * player at index 0, computer cars at 1 to 3) and stepping its host by hand. The test runner
 * builds the class anew for each test, so every test starts with a fresh race and Dispose ends it.
 * A test that burns nitro calls FillGauge first, which also sets the static CounterUpdate flag;
 * the others set that flag themselves, because the throttle keys do nothing without it.
 */
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Game.Audio;
using Tumblo.Game.Driving;

namespace Tumblo.Game.Tests.Driving;

public sealed class NitroFlamesTests : IDisposable
{
    private readonly NitroRace race = new(aiCount: 3);

    [Fact]
    public void TheFlames_AreThePlayersCar_AndComputerCarsShowNone()
    {
        Assert.Same(race.Race.Car(0).Owner.GetComponent<nosParticles>(), nosParticles.Instance);
        for (int i = 1; i <= 3; i++)
        {
            (SceneObject nitro, SceneObject exhaust) = race.Flames(i);
            Assert.False(nitro.ActiveSelf);
            Assert.False(exhaust.ActiveSelf);
        }

        race.FillGauge();
        race.Input.Press(Key.W);
        race.Input.Press(Key.LeftShift);
        race.Host.Step(2);

        Assert.True(race.Nos.IsBurning);
        Assert.True(race.Flames(0).Nitro.ActiveSelf);
        Assert.True(race.Flames(0).Exhaust.ActiveSelf);
        for (int i = 1; i <= 3; i++)
        {
            // Throttle is what lights an exhaust flame, so the computer cars get some, and the
            // step after this loop gives a flame the chance to react before it is checked.
            race.Race.Car(i).Throttle = 1f;
            Assert.False(race.Flames(i).Nitro.ActiveSelf);
        }
        race.Host.Step();
        for (int i = 1; i <= 3; i++) Assert.False(race.Flames(i).Exhaust.ActiveSelf);
    }

    [Fact]
    public void TheNitroFlame_GoesOutWhenTheNitroStopsBurning_ThoughTheGaugeIsNotEmpty()
    {
        race.FillGauge();
        race.Input.Press(Key.LeftShift);
        race.Host.StepSeconds(1f);
        Assert.True(race.Flames(0).Nitro.ActiveSelf);

        race.Input.Release(Key.LeftShift);
        // The nitro keeps burning for a tenth of a second after a release, so the wait has to be
        // longer than that.
        race.Host.StepSeconds(0.2f);

        Assert.False(race.Nos.IsBurning);
        // About 0.7 is left: a full gauge lasts some 3.3 seconds and one was burnt. This rules out
        // an empty gauge as the reason the flame went out.
        Assert.InRange(race.Gauge.Fill, 0.1f, 0.9f);
        Assert.False(race.Flames(0).Nitro.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true, false)]   // before "GO" the throttle does not reach the car
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void TheExhaustFlame_ShowsOnlyWhileTheThrottleIsPressed(bool started, bool throttle, bool lit)
    {
        CountSoundManager.CounterUpdate = started;
        if (throttle) race.Input.Press(Key.W);
        race.Host.Step(3);

        Assert.Equal(lit, race.Flames(0).Exhaust.ActiveSelf);
        Assert.False(race.Flames(0).Nitro.ActiveSelf);
    }

    [Fact]
    public void TheExhaustFlame_FollowsTheCarsThrottle_WhoeverDrives()
    {
        // On autopilot the player's controls leave the car alone, so the flame has to follow the car itself.
        race.Race.Car(0).Owner.AddComponent<FollowAI>();
        CountSoundManager.CounterUpdate = true;
        race.Race.Car(0).Throttle = 0.4f;
        race.Host.Step();
        Assert.True(race.Flames(0).Exhaust.ActiveSelf);

        race.Race.Car(0).Throttle = 0f;
        race.Host.Step();
        Assert.False(race.Flames(0).Exhaust.ActiveSelf);
    }

    public void Dispose() => race.Dispose();
}
