/*
 * Checks that a race's timeline is counted in physics steps of 0.02 s and not in frames, that it
 * waits for the level to load, and that each race draws its seed from GameRandom. The tests step
 * the host and read RaceStep, which is -1 before the first step of the race.
 */
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Game.Audio;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race;

public sealed class RaceTimelineTests
{
    [Theory]
    [InlineData(0.02f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheCountdownGoAndTheStart_FallOnTheSameStepsAtAnyFrameRate(float frameDelta)
    {
        // An empty template is enough to make Countdown non-null once it is spawned, which the
        // loop below watches for.
        using var race = new RaceFixture(aiCount: 1, beforeCreate: static c => c.CountdownObject = new ObjectTemplate("Countdown", static _ => { }));
        race.Host.FrameDelta = frameDelta;
        int? countdown = null, go = null, started = null;
        race.Controller.OnStartRaceAction += () => go = race.Controller.RaceStep;
        Assert.True(race.Host.StepUntil(() =>
        {
            // ??= keeps the first step at which each event was seen.
            if (race.Controller.Countdown is not null) countdown ??= race.Controller.RaceStep;
            if (GameController.RaceIsStarted) started ??= race.Controller.RaceStep;
            return started is not null;
        }, 5000));

        // 3.7 s to the countdown, 4.7 s more to "GO", 3.7 s more to the race-start flag, at 50 steps a second.
        Assert.InRange(countdown!.Value, 185, 186); // seen at the end of its frame, which may hold one more step
        Assert.Equal((420, 420), (go, race.Controller.GoStep));
        Assert.InRange(started!.Value, 605, 606);
        Assert.True(CountSoundManager.CounterUpdate);
        // Seconds follow from steps: step 605 is (605 - 420) * 0.02 = 3.7 s after the signal.
        Assert.Equal(0f, race.Controller.SecondsFromGo - (race.Controller.RaceStep - 420) * 0.02f, 4);
    }

    [Fact]
    public void UntilTheLevelHasLoaded_ThePhysicsIsHeld_TheTimelineStands_AndNoRaceStepIsRecorded()
    {
        using var race = new RaceFixture(aiCount: 1, setup: new FakeRaceSetup { IsLoaded = false });
        PhysicsWorld world = PhysicsWorld.Of(race.Runtime);
        race.Host.Step(100);
        Assert.True(world.Held);
        Assert.True(GameController.Holding);
        Assert.Equal(-1, race.Controller.RaceStep);
        Assert.Empty(RaceRecorder.Current!.Replay!.Inputs);

        race.Setup.IsLoaded = true;
        race.Host.Step(3);
        Assert.False(world.Held);
        // Three steps after loading are numbered 0, 1 and 2, so the signal is (2 - 420) * 0.02 =
        // -8.36 s away.
        Assert.Equal(2, race.Controller.RaceStep);
        Assert.Equal(-8.36f, race.Controller.SecondsFromGo, 3);
    }

    [Fact]
    public void EveryRaceDrawsASeedOfItsOwn_WhichTheGameSeedRepeats()
    {
        GameRandom.Seed(7);
        int first;
        using (var race = new RaceFixture(aiCount: 1)) first = race.Controller.Seed;
        // Seeded again right before the second race, since building the first has already drawn
        // from the generator.
        GameRandom.Seed(7);
        using (var again = new RaceFixture(aiCount: 1)) Assert.Equal(first, again.Controller.Seed);
        GameRandom.Seed(8);
        using (var other = new RaceFixture(aiCount: 1)) Assert.NotEqual(first, other.Controller.Seed);
    }
}
