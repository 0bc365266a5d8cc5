/*
 * Tests the computer driver: steering, following waypoints, backing off when stuck, braking in
 * zones, and passing its demand on to the car. Apart from the steering table and the pace test,
 * the tests use the nested RouteFixture, which provides a route and one computer car. They step
 * the host, set the car's velocity and raise contact or trigger hooks by hand. The driver's demand
 * can be read from Driver.Axis at once, but it reaches the car's throttle, brakes and steering
 * only after the race has started, so tests that look at those run to the start first.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Game.Driving;
using Tumblo.Game.Race;
using Tumblo.Game.Tests.Race;

namespace Tumblo.Game.Tests.Driving;

public class AICarControlTests
{
    /// <summary>
    /// Bearings are in degrees. Within 45 either side of straight ahead the bearing is used
    /// directly, with 315.5 becoming -44.5, and the previous angle is ignored. Further round, the
    /// result moves 12 per cent of the way from the previous angle to 45 or -45: from 0 that gives
    /// 5.4, and from 40 it gives 40 + 0.12 * 5 = 40.6. Bearings of exactly 0, 45, 180 and 315 keep
    /// the previous angle.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 10f)]
    [InlineData(44.9f, 0f, 44.9f)]
    [InlineData(315.5f, 0f, -44.5f)]
    [InlineData(359f, 20f, -1f)]
    [InlineData(90f, 0f, 5.4f)]
    [InlineData(90f, 40f, 40.6f)]
    [InlineData(200f, 0f, -5.4f)]
    [InlineData(0f, 12f, 12f)]
    [InlineData(45f, 12f, 12f)]
    [InlineData(180f, 12f, 12f)]
    [InlineData(315f, 12f, 12f)]
    public void SteerTowards_Bands(float bearing, float previous, float expected) =>
        Assert.Equal(expected, AICarControl.SteerTowards(bearing, previous), 3);

    [Fact]
    public void DrivesTowardsTarget_SteeringRightForATargetOnTheRight()
    {
        // The first point lies about 26.6° to the right (20 across, 40 ahead). The random spread
        // around a point shifts the aim a little, which is why steering is checked against a
        // range.
        using var route = new RouteFixture([new Vector3(20, 0, 40), new Vector3(20, 0, 200)]);
        route.Host.Step(2);
        Assert.True(route.Driver.autoDrive);
        Assert.Equal(1f, route.Driver.Axis.Z);
        Assert.InRange(route.Driver.Axis.X, 0.5f, 0.68f); // bearing 24° to 29°
    }

    [Fact]
    public void ReachingPoints_AdvancesAndWrapsOnACircle_StopsOnALine()
    {
        using var circle = new RouteFixture([new Vector3(0, 0, 5), new Vector3(0, 0, 10)]);
        circle.Host.Step(3); // two physics steps
        Assert.Equal(0, circle.Driver.WayIndex); // both points inside 30 units: 0 -> 1 -> 0
        Assert.True(circle.Driver.autoDrive);

        // A line does not wrap round: once both points are used up, autoDrive goes off and the
        // demand becomes the stopped one, 0.4 steering with no throttle.
        using var line = new RouteFixture([new Vector3(0, 0, 5), new Vector3(0, 0, 10)], WaypointsBox.Mode.Line);
        line.Host.Step(4); // three physics steps
        Assert.False(line.Driver.autoDrive);
        Assert.Equal(new Vector3(0.4f, 0, 0), line.Driver.Axis);
    }

    [Fact]
    public void ZeroRandomLimit_AimsAtThePointExactly()
    {
        // A limit of zero removes the random offset, so the aim can be compared for exact
        // equality.
        using var route = new RouteFixture([new Vector3(3, 0, 80), new Vector3(0, 0, 200)], limit: 0f);
        route.Host.Step(2);
        Assert.Equal(new Vector3(3, 0, 80), route.Driver.NextPosition);
    }

    [Fact]
    public void EmptyRoute_StopsRouteDriving_UntilFollowAIReArmsIt()
    {
        using var route = new RouteFixture([]);
        route.Host.Step(2);
        // The driver gives up at its set-up; the follower then switches it on again, with nothing to steer by.
        Assert.True(route.Driver.autoDrive);
        // A stopped driver would show no throttle and 0.4 steering, so full throttle with straight
        // wheels proves that the driver was switched on again.
        Assert.Equal(1f, route.Driver.Axis.Z);
        Assert.Equal(0f, route.Driver.Axis.X);
    }

    [Fact]
    public void StuckContact_BacksOffForOneAndAHalfSeconds_ThenRecovers_AndReArmsAfterTwoMore()
    {
        // Aimed a little to the left, without a random spread, so the wheels turn right while backing off.
        using var route = new RouteFixture([new Vector3(-5, 0, 100), new Vector3(-5, 0, 300)], limit: 0f);
        route.Host.Step(2);
        // Slow enough to count as stuck; the limit lies between 0.35 and 0.4.
        route.Car.Velocity = new Vector3(0, 0, 0.35f);
        route.Contact();
        Assert.True(route.Driver.ReturnBack);
        Assert.False(route.Driver.autoDrive);
        route.Host.Step();
        // The aim is to the left, so the wheels go 0.4 to the right while reversing at full
        // demand. Y is blanked because it plays no part in this check.
        Assert.Equal(new Vector3(0.4f, 0, -1f), route.Driver.Axis with { Y = 0 });

        // Just past the 1.5 seconds of reversing. The driver steers for the route again, but
        // ReturnBack stays set for two more seconds, and while it does new contacts have no
        // effect.
        route.Host.StepSeconds(1.52f);
        Assert.True(route.Driver.autoDrive);
        Assert.True(route.Driver.ReturnBack);
        route.Contact(); // ignored while recovering
        Assert.True(route.Driver.autoDrive);

        route.Host.StepSeconds(2.02f);
        Assert.False(route.Driver.ReturnBack);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(-40f)]
    public void BackingOff_SteersAgainstTheAim_SoTheNoseSwingsTowardsIt(float side)
    {
        using var route = new RouteFixture([new Vector3(side, 0, 40), new Vector3(side, 0, 300)]);
        // The car receives no demand before the start, so this waits for it, giving up after 1200
        // steps.
        route.Host.StepUntil(() => GameController.RaceIsStarted, 20 * 60);
        route.Host.Step(5);
        float forward = route.Driver.Axis.X;
        // Makes sure there is a clear direction to oppose; with a steering of 0 the sign below
        // would be 0 and the check would mean nothing.
        Assert.True(MathF.Abs(forward) > 0.5f, $"aiming at {side} steers {forward}");
        route.Car.Velocity = Vector3.Zero;
        route.Contact();
        route.Host.Step();
        Assert.Equal(-0.4f * MathF.Sign(forward), route.Car.Steering);
    }

    [Fact]
    public void BackingOff_ReachesTheCarAsReverse_AndLetsGoOfTheBrakeAfterwards()
    {
        using var route = new RouteFixture([new Vector3(-5, 0, 100), new Vector3(-5, 0, 300)], limit: 0f);
        route.Host.StepUntil(() => GameController.RaceIsStarted, 20 * 60);
        route.Host.Step();
        route.Car.Velocity = Vector3.Zero;
        route.Contact();
        route.Host.Step();
        // Held brakes at a standstill put the vehicle into reverse; a clamped −1 throttle alone would only coast.
        Assert.Equal((0f, 1f, 0.4f), (route.Car.Throttle, route.Car.Brakes, route.Car.Steering));

        // Once reversing ends the brake must drop to 0, because a brake still held at a standstill
        // would keep the car in reverse.
        route.Host.StepSeconds(1.52f);
        Assert.Equal((1f, 0f), (route.Car.Throttle, route.Car.Brakes));
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.35f, true)]
    public void StuckContact_OnlyBelowAboutAThirdOfAMetrePerSecond(float speed, bool stuck)
    {
        using var route = new RouteFixture([new Vector3(0, 0, 100)]);
        route.Host.Step(2);
        // The velocity is sideways to a car facing +Z, so the row at 0.4 shows that overall speed
        // counts, not just forward speed.
        route.Car.Velocity = new Vector3(speed, 0, 0);
        route.Contact();
        Assert.Equal(stuck, route.Driver.ReturnBack);
    }

    /// <summary>
    /// Halves go to the nearest even number, as MathF.Round does by default: 1.5 and 2.5 both give
    /// 2. Rounding away from zero would give 1 for the first row and 3 for the third.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(19.5f, 20f)]
    public void Speed_RoundsHalvesToEven(float speed, float expected)
    {
        using var route = new RouteFixture([new Vector3(0, 0, 100)]);
        route.Car.Velocity = new Vector3(0, 0, speed);
        route.Host.Step(2);
        Assert.Equal(expected, route.Driver.CarVelocity);
    }

    [Theory]
    [InlineData(30f, 20f, 1f)] // faster than the corner: brake, no throttle
    [InlineData(15f, 20f, 0f)] // slow enough for the corner: drive on
    [InlineData(12f, 0f, 1f)] // a zone without a corner speed brakes down to a crawl
    [InlineData(8f, 0f, 0f)] // ... and never below it, so no zone stops a car
    public void BrakeZones_BrakeDownToTheirCornerSpeed_OtherTagsIgnored(float speed, float cornerSpeed, float brake)
    {
        using var route = new RouteFixture([new Vector3(0, 0, 300)]);
        route.Race.RunToStart();
        var zone = new SceneObject("Brake zone") { Tag = "brakeWall" };
        // A corner speed of 0 in a row means the zone gets no marker at all. The driver then
        // brakes at 12 but not at 8, so its crawl speed lies between them.
        if (cornerSpeed > 0f) zone.AddComponent<BrakeZoneMarker>().TargetSpeed = cornerSpeed;
        var other = new SceneObject("Fence") { Tag = "Props" };
        route.Car.Velocity = new Vector3(0, 0, speed);

        route.Trigger(other, enter: true);
        route.Host.Step();
        Assert.Equal((1f, 0f), (route.Car.Throttle, route.Car.Brakes));
        route.Trigger(zone, enter: true);
        route.Host.Step();
        // Throttle and brake exclude each other: at 30 in a 20 zone the car gets (0, 1), at 15 it
        // gets (1, 0).
        Assert.Equal((1f - brake, brake), (route.Car.Throttle, route.Car.Brakes));
        route.Trigger(zone, enter: false);
        route.Host.Step();
        Assert.Equal((1f, 0f), (route.Car.Throttle, route.Car.Brakes));
    }

    [Fact]
    public void BackingOffInsideABrakeZone_ReversesThenBrakesAgain()
    {
        using var route = new RouteFixture([new Vector3(0, 0, 300)]);
        route.Race.RunToStart();
        route.Trigger(new SceneObject("Brake zone") { Tag = "brakeWall" }, enter: true);
        route.Car.Velocity = Vector3.Zero;
        route.Contact();
        route.Host.Step();
        Assert.Equal((0f, 1f), (route.Car.Throttle, route.Car.Brakes)); // reversing
        route.Host.StepSeconds(1.6f);
        // Above the crawl speed, so the zone calls for braking again. No new enter event is
        // raised, so the driver must have remembered the zone while it reversed.
        route.Car.Velocity = new Vector3(0, 0, 15f);
        route.Host.Step();
        Assert.Equal((0f, 1f), (route.Car.Throttle, route.Car.Brakes)); // still in the zone: braking, not coasting
    }

    [Fact]
    public void FollowAI_WritesNothingBeforeTheRaceStarts_ThenForwardsTheDemand()
    {
        using var route = new RouteFixture([new Vector3(20, 0, 40), new Vector3(20, 0, 200)]);
        route.Host.Step(2);
        // The driver already asks for full throttle here; the value stays 0 because nothing is
        // forwarded before the start. Engine power, by contrast, is set at set-up.
        Assert.Equal(0f, route.Car.Throttle);
        Assert.Equal(140f, route.Car.EngineMaxPower);

        route.Race.RunToStart();
        route.Host.Step();
        Assert.Equal(1f, route.Car.Throttle);
        Assert.Equal(route.Driver.Axis.X, route.Car.Steering);
    }

    /// <summary>
    /// Mass and drag are divided by the pace while engine power stays at 140: at 1.25, 750 becomes
    /// 600 and 0.8 becomes 0.64. Corner speeds are scaled by the same pace.
    /// </summary>
    [Theory]
    [InlineData(1f, 750f, 0.8f)]
    [InlineData(1.25f, 600f, 0.64f)]
    public void ComputerCars_AreSetUpForTheLevelsPace_TheAutopilotKeepsThePlayersCar(float pace, float mass, float drag)
    {
        // The autopilot flag is static and is set before the controller exists, so that the
        // player's car is also given an AICarControl, which the last assertion reads.
        using var race = new RaceFixture(aiCount: 1, setup: new FakeRaceSetup { ComputerPace = pace },
            beforeCreate: _ => GameController.AutopilotPlayer = true);
        race.Host.Step(2);
        FakeCar player = race.Car(0), computer = race.Car(1);

        Assert.Equal((140f, mass, drag), (computer.EngineMaxPower, computer.Mass, computer.AirDrag));
        Assert.Equal(pace, computer.Owner.GetComponent<AICarControl>()!.CornerSpeedScale);
        Assert.Equal((400f, 1500f, 1.8f), (player.EngineMaxPower, player.Mass, player.AirDrag));
        Assert.Equal(1f, player.Owner.GetComponent<AICarControl>()!.CornerSpeedScale);
    }

    /// <summary>A race with one computer car standing at its start position, facing +Z, and a driver route.</summary>
    private sealed class RouteFixture : IDisposable
    {
        public RouteFixture(Vector3[] points, WaypointsBox.Mode mode = WaypointsBox.Mode.Circle, float limit = 2f)
        {
            Race = new RaceFixture(aiCount: 0, beforeCreate: _ =>
            {
                var box = new SceneObject("Route");
                // Kept inactive while the mode and points are added, so that the route is complete
                // when its components start up.
                box.SetActive(false);
                box.AddComponent<WaypointsBox>().TrackMode = mode;
                foreach (Vector3 p in points)
                {
                    var w = new SceneObject("Point", box);
                    w.Transform.Position = p;
                    w.AddComponent<waypoint>().DistanceRandomLimit = limit;
                }
                box.SetActive(true);
            });
            // Raised only after the first controller was built without computer cars; the second
            // controller below reads it and spawns one.
            Race.Setup.AIsCount = 1;
            // Spawn the computer car through a second controller set-up so the route exists first.
            var level = new SceneObject("Level 2");
            level.SetActive(false);
            var controller = level.AddComponent<GameController>();
            controller.m_CarPosition = Race.Controller.m_CarPosition;
            var start = new SceneObject("AI start", level);
            controller.CarPositions.Add(start.Transform);
            level.SetActive(true);
            // Index 0 is the player's car, so the computer car is at 1.
            Car = (FakeCar)controller.m_AllCars[1];
            Driver = Car.Owner.GetComponent<AICarControl>()!;
            Controller = controller;
        }

        public RaceFixture Race { get; }

        public HeadlessHost Host => Race.Host;

        public GameController Controller { get; }

        public FakeCar Car { get; }

        public AICarControl Driver { get; }

        public void Contact() => Invoke("OnContactStay", new Contact(Car.Owner, Vector3.Zero, Vector3.UnitY, Vector3.Zero, 1f));

        public void Trigger(SceneObject other, bool enter) => Invoke(enter ? "OnTriggerEnter" : "OnTriggerExit", other);

        /// <summary>
        /// The hooks are not public and are found by name. Renaming one in AICarControl still
        /// compiles, but GetMethod then returns null and the tests fail here at run time.
        /// </summary>
        private void Invoke(string hook, object argument) =>
            typeof(AICarControl).GetMethod(hook, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
                .Invoke(Driver, [argument]);

        public void Dispose() => Race.Dispose();
    }
}
