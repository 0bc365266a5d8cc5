/*
 * Checks how GameController sets up a race, runs the start sequence, reports pause and end, and
 * clears its static state. Most tests use RaceFixture, which builds the controller with fake cars
 * and a fake setup; beforeCreate lets a test change the controller before its set-up runs. Tests
 * then step the fixture's host and read the controller or its static properties.
 */
using Tumblo.Engine;
using Tumblo.Game.Driving;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race;

public class GameControllerTests
{
    [Fact]
    public void SetUp_SpawnsPlayerFirst_ThenComputerCarsWithDrivers_InSpawnOrder()
    {
        using var race = new RaceFixture(aiCount: 3, withNitroFlames: true);
        race.Host.Step();

        Assert.Same(GameController.Instance, race.Controller);
        Assert.Equal(4, GameController.AllCars.Count);
        Assert.Same(GameController.PlayerCar, race.Car(0));
        Assert.False(race.Car(0).AutomaticInput); // the race's controls drive it, not the vehicle's own reading
        Assert.Null(race.Car(0).Owner.GetComponent<AICarControl>());
        Assert.NotNull(race.Car(0).Owner.GetComponent<nosParticles>());
        for (int i = 1; i < 4; i++)
        {
            FakeCar car = race.Car(i);
            // Start positions are counted over the computer cars alone, so car 1 takes position 0.
            Assert.Equal(race.Controller.CarPositions[i - 1].Position, car.Transform.Position);
            Assert.False(car.AutomaticInput);
            Assert.True(car.Owner.GetComponent<AICarControl>()!.autoDrive);
            Assert.NotNull(car.Owner.GetComponent<FollowAI>());
            Assert.Null(car.Owner.GetComponent<nosParticles>());
        }
        // Statistics rows follow the order of the car list, which is why the player's row is the
        // first.
        Assert.Equal(race.Controller.m_AllCars, race.Entity.CarsStatistics.Select(r => r.Car));
        Assert.Same(race.Entity.PlayerStatistics, race.Entity.CarsStatistics[0]);
        Assert.Equal("Player", race.Entity.PlayerStatistics!.PlayerName);
    }

    [Fact]
    public void NoComputerCars_PlayerRacesAlone()
    {
        using var race = new RaceFixture(aiCount: 0);
        Assert.Single(GameController.AllCars);
        Assert.Single(race.Entity.CarsStatistics);
    }

    [Fact]
    public void CarsPlacedBeforeSetUp_AreDestroyed()
    {
        FakeCar? placed = null;
        // The car has to be in the list before set-up runs, as it is set-up that clears it out.
        // The step afterwards lets the destruction take effect.
        using var race = new RaceFixture(aiCount: 1, beforeCreate: controller =>
        {
            placed = new SceneObject("Placed car").AddComponent<FakeCar>();
            controller.m_AllCars.Add(placed);
        });
        race.Host.Step();
        Assert.False(placed!.Owner.IsAlive);
        Assert.DoesNotContain(placed, GameController.AllCars);
    }

    [Fact]
    public void WithoutRaceParameters_LoadsFallbackRegime()
    {
        using var race = new RaceFixture(aiCount: 0, setup: new FakeRaceSetup { HasLoadingParams = false });
        Assert.Equal(1, race.Setup.FallbackLoads);
    }

    [Fact]
    public void TooFewStartPositions_SpawnsWhatFits()
    {
        using var race = new RaceFixture(aiCount: 9);
        // Ten cars are wanted, the player and nine others, but the start positions allow only
        // eight; the rest are left out without an error.
        Assert.Equal(8, GameController.AllCars.Count);
    }

    [Fact]
    public void StartSequence_WaitsForLoading_SignalsAt8Point4_StartsAt12Point1()
    {
        var setup = new FakeRaceSetup { IsLoaded = false };
        var countdown = new ObjectTemplate("Countdown", _ => { });
        using var race = new RaceFixture(aiCount: 1, setup: setup, beforeCreate: c => c.CountdownObject = countdown);
        float? signalAt = null;
        race.Controller.OnStartRaceAction += () => signalAt = race.Host.Runtime.Clock.Time;

        // Thirty seconds is far longer than the whole sequence, so the missing signal shows that
        // the waits begin only after loading.
        race.Host.StepSeconds(30f);
        Assert.Null(signalAt);
        Assert.Null(race.Controller.Countdown);

        setup.IsLoaded = true;
        float loadedAt = race.Host.Runtime.Clock.Time;
        // By 3.8 s after loading the countdown must exist and be showing; it is hidden again once
        // the race starts.
        race.Host.StepSeconds(3.8f);
        Assert.NotNull(race.Controller.Countdown);
        Assert.True(race.Controller.Countdown!.ActiveSelf);

        race.RunToStart();
        float startAt = race.Host.Runtime.Clock.Time;
        // Each wait resumes on the first frame at or after its end, so allow a frame per wait.
        Assert.InRange(signalAt!.Value - loadedAt, 8.4f, 8.5f);
        Assert.InRange(startAt - loadedAt, 12.1f, 12.22f);
        Assert.False(race.Controller.Countdown.ActiveSelf);
    }

    [Fact]
    public void StartSequence_StandsStillWhilePaused()
    {
        using var race = new RaceFixture(aiCount: 0);
        bool signalled = false;
        race.Controller.OnStartRaceAction += () => signalled = true;
        // The sequence runs on scaled time, so 20 s at scale zero must not advance it. The 8.5 s
        // that follow are just enough to reach the signal at 8.4 s.
        race.Host.Runtime.Clock.TimeScale = 0f;
        race.Host.StepSeconds(20f);
        Assert.False(signalled);
        race.Host.Runtime.Clock.TimeScale = 1f;
        race.Host.StepSeconds(8.5f);
        Assert.True(signalled);
    }

    /// <summary>
    /// Only exactly zero counts as a pause; even a scale of 0.0000001 is still a running game.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.0000001f, false)]
    [InlineData(0f, true)]
    public void InPause_OnlyAtTimeScaleZero(float scale, bool paused)
    {
        using var race = new RaceFixture(aiCount: 0);
        race.Host.Runtime.Clock.TimeScale = scale;
        Assert.Equal(paused, GameController.InPause);
    }

    [Fact]
    public void AfterLevelSceneUnloads_TheControllerIsGone()
    {
        // This test builds its own host instead of using RaceFixture, because the controller must
        // belong to a scene that can be unloaded.
        var host = new HeadlessHost(frameDelta: RaceFixture.Step);
        // Setup is static and must be in place before LoadNow, which builds the controller.
        GameController.Setup = new FakeRaceSetup
        {
            PlayerCarTemplate = new ObjectTemplate("Car", o => { o.AddComponent<FakeCar>(); o.AddComponent<PositioningCar>(); }),
        };
        host.Runtime.Scenes.Register("Level", scene =>
        {
            var o = new SceneObject("Controller");
            // The controller is kept inactive until its start position is set, since activating it
            // begins the set-up.
            o.SetActive(false);
            o.AddComponent<GameController>().m_CarPosition = o.Transform;
            o.SetActive(true);
        });
        Scene level = host.Runtime.Scenes.LoadNow("Level", LoadMode.Additive)!;
        Assert.True(GameController.InGameScene);

        host.Runtime.Scenes.Unload(level);
        // No frame is run after Unload, so the static state must be cleared during the unload
        // itself.
        Assert.Null(GameController.Instance);
        Assert.False(GameController.InGameScene);
        Assert.False(GameController.RaceIsStarted);
    }

    [Fact]
    public void Ended_IsSetBeforeOtherEndCallbacks_AndStartedStaysTrue()
    {
        using var race = new RaceFixture(aiCount: 1);
        race.RunToStart();
        bool endedSeen = false;
        // The flag is read inside the callback, since reading it after the step would not show
        // whether it was set before the subscribers ran.
        race.Controller.OnEndGameAction += () => endedSeen = GameController.RaceIsEnded;
        // Being placed at 101 makes the player finish on the next frame.
        race.Place(0, 101f);
        race.Host.Step();
        Assert.True(endedSeen);
        Assert.True(GameController.RaceIsStarted);
    }

    [Fact]
    public void ChaseCamera_TargetsPlayerCar()
    {
        Tumblo.Game.Cameras.CameraFollow? camera = null;
        using var race = new RaceFixture(aiCount: 1, beforeCreate: c =>
        {
            camera = new SceneObject("Camera").AddComponent<Tumblo.Game.Cameras.CameraFollow>();
            c.cameraFollow = camera;
        });
        // The target is already set when the fixture has been built, without a frame being run.
        Assert.Same(race.Car(0).Transform, camera!.target);
    }
}
