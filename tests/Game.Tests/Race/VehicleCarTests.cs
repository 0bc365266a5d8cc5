/*
 * Checks how pedal values reach what drives a car, at two levels. One test builds a real vehicle
 * on a headless host, gives it a speed and reads the vehicle's input once both pedals are set. The
 * other runs a race with a fake car, hands the computer driver a contact and watches which pedals
 * it presses over time.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Vehicles;
using Tumblo.Game.Driving;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race;

public class VehicleCarTests
{
    [Theory]
    [InlineData(20f, 1f, 1f, 0f, 1f)]   // fast: the brake wins
    [InlineData(5f, 1f, 1f, 1f, 0f)]    // crawling: the throttle wins
    [InlineData(20f, 1f, 0f, 1f, 0f)]
    [InlineData(20f, 0f, 1f, 0f, 1f)]
    [InlineData(0f, -1f, 0f, 0f, 0f)]   // the throttle stops at 0
    public void ThrottleAndBrake_ReachTheVehicle(float speed, float throttle, float brakes, float vehicleThrottle, float vehicleBrakes)
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        var car = new SceneObject("Car");
        VehicleController vehicle = CarRig.Build(car);
        VehicleCar view = car.AddComponent<VehicleCar>();
        vehicle.Body!.UseGravity = false;
        host.Step();
        vehicle.Body.Velocity = new Vector3(0f, 0f, speed);

        // No step runs between these two sets and the asserts, so the vehicle's input must be
        // right as soon as both values are in.
        view.Throttle = throttle;
        view.Brakes = brakes;

        Assert.Equal(vehicleThrottle, vehicle.Input.Throttle);
        Assert.Equal(vehicleBrakes, vehicle.Input.Brakes);
        Assert.Equal(Math.Clamp(throttle, 0f, 1f), view.Throttle);
    }

    [Fact]
    public void BackingOff_IsGivenAsTheBrake_AndReleasedAfterwards()
    {
        using var race = new RaceFixture(aiCount: 1);
        race.RunToStart();
        FakeCar car = race.Car(1);
        AICarControl driver = car.Owner.GetComponent<AICarControl>()!;
        // The handler is not public, so it is found by name; renaming it makes GetMethod return
        // null and the test fails here.
        typeof(AICarControl).GetMethod("OnContactStay", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(driver, [new Tumblo.Engine.Physics.Contact(car.Owner, Vector3.Zero, Vector3.UnitY, Vector3.Zero, 1f)]);
        race.Host.Step(2);
        Assert.Equal(1f, car.Brakes);
        Assert.Equal(0.4f, car.Steering);

        race.Host.StepSeconds(1.6f);
        Assert.Equal(0f, car.Brakes);
        Assert.Equal(1f, car.Throttle);
    }
}
