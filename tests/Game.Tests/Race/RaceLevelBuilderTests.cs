/*
 * Builds a complete race level from a hand-written RaceLayout and checks the circuit, computer
 * route, brake zone and cars that come out of it. GameController.Setup is static and is filled
 * before Build, so the controller finds its car templates when it spawns the grid during the
 * following steps.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game.Driving;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race;

public class RaceLevelBuilderTests
{
    [Fact]
    public void Build_MakesCircuitRouteZonesAndController_ThenSpawnsTheGrid()
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        var setup = new FakeRaceSetup { AIsCount = 2 };
        setup.PlayerCarTemplate = new ObjectTemplate("Car", o => { o.AddComponent<FakeCar>(); o.AddComponent<PositioningCar>(); });
        setup.Cars.Add(setup.PlayerCarTemplate);
        GameController.Setup = setup;
        Vector3[] ring = [new(0, 0, 0), new(50, 0, 0), new(50, 0, 50), new(0, 0, 50)];
        var layout = new RaceLayout
        {
            CircuitWaypoints = ring,
            AiRoute = ring.Select(p => new RaceLayout.AiRoutePoint(p, 1.5f)).ToList(),
            PlayerStartPosition = new Vector3(0, 0.5f, 0),
            PlayerStartRotation = RotationMath.Yaw(90f),
            ComputerStarts = [(new Vector3(-8, 0.5f, 3), RotationMath.Yaw(90f)), (new Vector3(-16, 0.5f, 0), RotationMath.Yaw(90f))],
            BrakeZones = [new RaceLayout.BrakeZoneBox(new Vector3(45, 1, 0), new Vector3(12, 3, 10), Quaternion.Identity)],
        };

        GameController controller = RaceLevelBuilder.Build(layout);
        host.Step(2);

        // Three sides of 50 make 150; the side from the last point back to the first is not
        // counted.
        Assert.Equal(150f, PositioningSystem.PositioningAndAiPath!.Length, 3);
        Assert.Equal(3, GameController.AllCars.Count);
        // Car 0 is the player, so car 2 takes the second computer start.
        Assert.Equal(new Vector3(-16, 0.5f, 0), controller.m_AllCars[2].Transform.Position);
        WaypointsBox route = host.Runtime.FindFirst<WaypointsBox>()!;
        Assert.Equal(4, route.points.Length);
        Assert.Equal(1.5f, route.points[0].DistanceRandomLimit);
        // A route point faces the next one, here from the origin towards (50, 0, 0).
        Assert.True(Vector3.Dot(route.points[0].Transform.Forward, Vector3.UnitX) > 0.99f);
        Assert.Equal(RaceLevelBuilder.BrakeWallTag, host.Runtime.FindObject("Brake Zone 1")!.Tag);
        // The template carries no AICarControl, so finding one shows that spawning adds it and
        // hands it the route.
        Assert.Equal(4, controller.m_AllCars[1].Owner.GetComponent<AICarControl>()!.wayPoints.Length);
    }
}
