/*
 * Assembles a four-wheeled kart by hand and checks how BasicCarController turns the driver's
 * demand into steering angles and motor torque. With no route in the scene the driver is stopped
 * at first; a contact raised through reflection then makes it back off, and the same wheels are
 * read again.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Vehicles;
using Tumblo.Game.Driving;

namespace Tumblo.Game.Tests.Driving;

public class BasicCarControllerTests
{
    [Fact]
    public void StoppedDriver_SteersAtPointFour_WithoutTorque_BackingOffReverses()
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        var car = new SceneObject("Kart");
        // Stays inactive until wheels, models and limits are assigned, so that the components do
        // not start with empty fields.
        car.SetActive(false);
        var wheels = new WheelCollider[4];
        var models = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            var wheel = new SceneObject($"Wheel {i}", car);
            // Wheels 0 and 1 are the front pair and 2 and 3 the rear; even numbers are on the
            // left.
            wheel.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0f, i < 2 ? 1.2f : -1.2f);
            wheels[i] = wheel.AddComponent<WheelCollider>();
            models[i] = new SceneObject($"Model {i}", car);
        }
        AICarControl driver = car.AddComponent<AICarControl>();
        BasicCarController kart = car.AddComponent<BasicCarController>();
        kart.wheels = wheels;
        kart.wheelMesh = models;
        kart.motortorque = 200f;
        kart.maxAngle = 30f;
        car.SetActive(true);
        host.Step(3); // no route in the scene: the driver stops

        // The stopped driver's steering of 0.4 times maxAngle 30 gives 12 degrees, on the front
        // wheels only.
        Assert.Equal(12f, wheels[0].SteerAngle, 3);
        Assert.Equal(12f, wheels[1].SteerAngle, 3);
        Assert.Equal(0f, wheels[0].MotorTorque);
        Assert.Equal(0f, wheels[2].SteerAngle);
        wheels[3].GetWorldPose(out Vector3 pose, out _);
        Assert.Equal(pose, models[3].Transform.Position);

        typeof(AICarControl).GetMethod("OnContactStay", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(driver, [new Contact(car, Vector3.Zero, Vector3.UnitY, Vector3.Zero, 1f)]);
        host.Step(2);
        // A demand of -1 times motortorque 200. Only the front wheels are driven, so the rear
        // stays at 0.
        Assert.Equal(-200f, wheels[0].MotorTorque);
        Assert.Equal(-200f, wheels[1].MotorTorque);
        Assert.Equal(0f, wheels[2].MotorTorque);
    }
}
