/*
 * Drives four WheelColliders on one 800 kg cart through their torque, steering and brake fields
 * and checks what the physics makes of them. The constructor builds the ground, the body and the
 * wheels and lets the cart settle for a second, so a test starts from rest on loaded springs.
 * Tests then set wheel fields, step the host and read the body's motion or the wheel's contact
 * data.
 */
using System.Numerics;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Tests.Physics;
using Tumblo.Engine.Vehicles;

namespace Tumblo.Engine.Tests.Vehicles;

/// <summary>Wheels driven straight, with no vehicle controller (as the simple wheel car does).</summary>
public class WheelColliderTests
{
    private readonly PhysicsScene scene = new();
    private readonly RigidBody body;
    private readonly WheelCollider[] wheels = new WheelCollider[4];

    public WheelColliderTests()
    {
        scene.Ground(400f);
        var car = new SceneObject("cart");
        body = car.AddComponent<RigidBody>();
        body.Mass = 800f;
        body.CenterOfMass = new Vector3(0f, 0.4f, 0f);
        BoxCollider box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 0.6f, 3f);
        box.Center = new Vector3(0f, 0.7f, 0f);
        for (int i = 0; i < 4; i++)
        {
            var o = new SceneObject($"w{i}", car);
            // Even indices sit at negative X (left) and odd ones at positive X; indices 0 and 1
            // are the front axle at Z 1.2, and 2 and 3 the rear at Z -1.2.
            o.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.7f : 0.7f, 0.45f, i < 2 ? 1.2f : -1.2f);
            wheels[i] = o.AddComponent<WheelCollider>();
            wheels[i].Spring = 25000f;
            wheels[i].Damper = 2500f;
        }
        // The springs must take up the weight first; without this second the resting test would
        // read forces and speeds from a cart still dropping.
        scene.Host.StepSeconds(1f);
    }

    [Theory]
    [InlineData(300f, 1f)]
    [InlineData(-300f, -1f)]
    public void MotorTorque_DrivesTheWayItPoints(float torque, float direction)
    {
        wheels[0].MotorTorque = wheels[1].MotorTorque = torque;
        scene.Host.StepSeconds(2f);

        // Multiplying by the direction lets one comparison serve both rows: -3 m/s times -1 is 3,
        // which passes the limit of 2.
        Assert.True(body.Velocity.Z * direction > 2f, $"velocity {body.Velocity}");
        Assert.True(MathF.Abs(body.Velocity.X) < 0.1f);
        Assert.True(wheels[0].Rpm * direction > 0f);
    }

    [Fact]
    public void PositiveSteerAngle_TurnsRight()
    {
        // The rear pair drives and the front pair steers, so forward motion is turned by the front
        // wheels alone.
        wheels[2].MotorTorque = wheels[3].MotorTorque = 300f;
        wheels[0].SteerAngle = wheels[1].SteerAngle = 20f;
        scene.Host.StepSeconds(3f);

        Assert.True(body.Transform.Position.X > 1f);
        Assert.True(body.Transform.Forward.X > 0.2f);
    }

    [Fact]
    public void AtRest_ReportsGroundHitAndPoseAtWheelCentre()
    {
        // These figures rely on the settled cart: the share per wheel is 800 * 9.81 / 4 = 1962 N,
        // and the 5 percent allowance is about 98 N.
        Assert.True(wheels[0].TryGetGroundHit(out WheelHit hit));
        Assert.Equal("ground", hit.Collider.Name);
        Assert.Equal(0f, hit.Point.Y, 0.01f);
        Assert.True(hit.Normal.Y > 0.999f);
        // A quarter of the weight on each spring.
        Assert.Equal(800f * 9.81f / 4f, hit.Force, 800f * 9.81f / 4f * 0.05f);

        wheels[0].GetWorldPose(out Vector3 position, out Quaternion rotation);
        // The ground's surface is at Y 0, so the centre of a wheel touching it is one radius up.
        Assert.Equal(wheels[0].Radius, position.Y, 0.01f);
        Assert.True(Vector3.Transform(Vector3.UnitZ, rotation).Z > 0.99f);
        Assert.True(body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void BrakeTorque_HoldsTheCartOnASlope()
    {
        wheels[0].BrakeTorque = wheels[1].BrakeTorque = wheels[2].BrakeTorque = wheels[3].BrakeTorque = 2000f;
        // Tip gravity about 8 degrees towards -Z instead of building a ramp.
        scene.World.Gravity = new Vector3(0f, -9.72f, -1.37f);
        // The cart leans into its springs first; after that it must not creep.
        scene.Host.StepSeconds(1f);
        // The start is taken after the lean has settled, so the 2 cm limit covers five seconds of
        // creep and not the spring movement.
        Vector3 start = body.Transform.Position;
        scene.Host.StepSeconds(5f);

        Assert.True(Vector3.Distance(start, body.Transform.Position) < 0.02f, $"moved from {start} to {body.Transform.Position}");
    }

    [Fact]
    public void WheelInTheAir_IsNotGrounded_AndSpinsUpUnderTorque()
    {
        // The cart is lifted clear of the ground with gravity off and its motion stopped, so it
        // hangs there and the torque has no road to push against.
        body.Transform.Position = new Vector3(0f, 20f, 0f);
        body.UseGravity = false;
        body.StopMotion();
        wheels[0].MotorTorque = 50f;
        scene.Host.StepSeconds(0.5f);

        Assert.False(wheels[0].IsGrounded);
        Assert.False(wheels[0].TryGetGroundHit(out _));
        Assert.True(wheels[0].AngularVelocity > 5f);
        // Compression is compared exactly: a wheel without contact must report zero, not a small
        // remainder of its earlier load.
        Assert.Equal(0f, wheels[0].Compression);
    }
}
