/*
 * Checks how VehicleController responds to its inputs: keyboard, pedals, steering, gears, reset
 * and copying. The tests drive the car of a TestTrack, which switches automatic input off, so
 * values written to Car.Input stay in force until a test changes them or turns the keyboard back
 * on. Each one sets inputs, steps the host and reads the state that the controller reports.
 */
using System.Numerics;
using Tumblo.Engine.Input;
using Tumblo.Engine.Vehicles;

namespace Tumblo.Engine.Tests.Vehicles;

public class VehicleControllerTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void KeyboardDrivesTheCar_OnlyWithAutomaticInputOn(bool automatic, bool expectMoving)
    {
        var track = new TestTrack();
        track.Car.Input.AutomaticInput = automatic;
        // W stays down for the whole two seconds, so only the AutomaticInput flag differs between
        // the two rows.
        InputState.For(track.Host.Runtime).Press(Key.W);
        track.Host.StepSeconds(2f);

        Assert.Equal(expectMoving, track.Car.ForwardSpeed > 5f);
    }

    [Fact]
    public void KeyboardSteering_TurnsTheCar()
    {
        var track = new TestTrack();
        track.Car.Input.AutomaticInput = true;
        InputState input = InputState.For(track.Host.Runtime);
        input.Press(Key.Up);
        input.Press(Key.Right);
        track.Host.StepSeconds(3f);

        // The car starts facing +Z, and a right turn takes it towards +X.
        Assert.True(track.CarObject.Transform.Position.X > 2f);
    }

    [Fact]
    public void HoldingBrakesAtStandstill_Reverses_AndThrottleGoesForwardAgain()
    {
        var track = new TestTrack();
        // The brake input doubles as reverse: once the car stands still, holding it drives the car
        // backwards.
        track.Car.Input.Brakes = 1f;
        track.Host.StepSeconds(2f);
        Assert.True(track.Car.IsReversing);
        Assert.True(track.Car.ForwardSpeed < -2f);

        track.Car.Input.Brakes = 0f;
        track.Car.Input.Throttle = 1f;
        track.StepUntil(() => track.Car.ForwardSpeed > 2f, 5f);
        Assert.False(track.Car.IsReversing);
    }

    [Fact]
    public void BrakesWithThrottle_SlowTheCarButNeverStallIt()
    {
        var track = new TestTrack(power: 140f);
        track.AccelerateTo(100f);
        // The throttle is still at 1 from AccelerateTo, so both pedals are held for the 500 steps,
        // which is 10 s.
        track.Car.Input.Brakes = 1f;
        float slowest = float.MaxValue;
        for (int i = 0; i < 500; i++)
        {
            track.Host.Step();
            slowest = MathF.Min(slowest, track.Car.SpeedKmh);
        }

        // The minimum over the run reveals a short stall that the final speed alone would hide.
        Assert.InRange(slowest, 10f, 45f);
        Assert.InRange(track.Car.SpeedKmh, 10f, 45f);
        Assert.False(track.Car.IsReversing);
    }

    [Fact]
    public void Steering_EasesToTarget_AndNarrowsWithSpeed()
    {
        var track = new TestTrack();
        track.Car.Input.Steering = 1f;
        track.Host.Step();
        // After a single 0.02 s step the angle must be under a fifth of its final value, which
        // rules out a jump to the target.
        float firstStep = track.Car.SteerAngle;
        track.Host.StepSeconds(1f);
        float standing = track.Car.SteerAngle;

        // The wheels are straightened so that the car gains speed in a straight line before the
        // second reading.
        track.Car.Input.Steering = 0f;
        track.AccelerateTo(150f);
        track.Car.Input.Steering = 1f;
        track.Host.StepSeconds(0.5f);

        Assert.True(firstStep > 0f && firstStep < standing * 0.2f, $"first step {firstStep}");
        Assert.Equal(track.Car.MaxSteerAngle, standing, 0.5f);
        Assert.True(track.Car.SteerAngle < standing * 0.3f, $"at speed {track.Car.SteerAngle}");
    }

    [Fact]
    public void ResetTo_PutsCarAtPoseWithNoMotion()
    {
        var track = new TestTrack();
        track.AccelerateTo(120f);
        track.Car.Input.Throttle = 0f;
        // A turn of −90 degrees about Y takes forward from +Z to −X.
        Quaternion facingLeft = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        track.Car.ResetTo(new Vector3(10f, 0f, 5f), facingLeft);
        // Read before any step: the reset itself must clear the speed, not the friction of later
        // frames.
        Assert.Equal(0f, track.Car.Speed);
        track.Host.StepSeconds(2f);

        Assert.True(track.Car.Speed < 0.05f);
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 5f), track.CarObject.Transform.Position) < 0.05f);
        Assert.True(Vector3.Dot(track.CarObject.Transform.Forward, -Vector3.UnitX) > 0.999f);
        // The car was in motion at 120 km/h, so the reset also has to bring the gearbox back to
        // first.
        Assert.Equal(Transmission.FirstGear, track.Car.Transmission.Gear);
    }

    [Fact]
    public void GearRatioEntry_CanBeWrittenByIndex_AndEngineReportsRpm()
    {
        var track = new TestTrack();
        track.Car.Transmission.GearRatios[2] = 10f;
        track.AccelerateTo(60f);

        // Reading the ratio through RatioOf shows that the indexed write reached the transmission
        // and not a copy of the list.
        Assert.Equal(10f, track.Car.Transmission.RatioOf(2));
        Assert.InRange(track.Car.Engine.Rpm, track.Car.Engine.IdleRpm, track.Car.Engine.MaxRpm);
        Assert.True(track.Car.Engine.Throttle > 0.9f);
    }

    [Fact]
    public void CopiedCar_HasItsOwnPartsAndWheels()
    {
        var track = new TestTrack();
        // The copy is placed 10 m to the side so the two cars do not touch.
        SceneObject copy = track.CarObject.Instantiate(new Vector3(10f, 0f, 0f), Quaternion.Identity);
        VehicleController copied = copy.GetComponent<VehicleController>()!;
        copied.Engine.MaxPower = 140f;
        copied.Transmission.GearRatios[2] = 12f;
        copied.Input.Throttle = 1f;
        track.Host.StepSeconds(3f);

        Assert.Equal(400f, track.Car.Engine.MaxPower);
        // These are the values the original was built with; a part shared with the copy would show
        // 140 and 12 instead.
        Assert.Equal(30f, track.Car.Transmission.GearRatios[2]);
        Assert.True(track.Car.Speed < 0.05f, "the original stayed put");
        Assert.True(copied.ForwardSpeed > 5f);
        // Each left wheel must hang under the copy. A reference still pointing to the original's
        // wheels would fail here.
        Assert.All(copied.Axles, axle => Assert.Same(copy, axle.Left.Owner.Parent));
    }
}
