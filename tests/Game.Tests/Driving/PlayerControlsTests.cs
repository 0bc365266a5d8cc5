/*
 * Checks how keys, controller and touch input become the car's throttle, brake, steering and
 * handbrake. The constructor wires a PlayerControls to a one-car race; each test then sets raw
 * input on the shared InputState, steps the host so the controls read it and pass it on, and reads
 * the result from the car. Input reaches the car only once the static CounterUpdate flag is set,
 * so nearly every test sets it first. Bindings, dead zone and sensitivity come from the static
 * Controls.Current.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.Vehicles;
using Tumblo.Game.Audio;
using Tumblo.Game.Driving;
using Tumblo.Game.Tests.Race;

namespace Tumblo.Game.Tests.Driving;

public sealed class PlayerControlsTests : IDisposable
{
    private readonly RaceFixture race = new(aiCount: 0);
    private readonly PlayerControls controls;
    private readonly InputState input;

    public PlayerControlsTests()
    {
        var root = new SceneObject("Driving Controls");
        // Kept inactive while it is wired, so the components first run with Nos, Throttle and
        // TouchButtons already in place.
        root.SetActive(false);
        NOS nos = root.AddComponent<NOS>();
        nos.nossy = new VehicleInputButton();
        controls = root.AddComponent<PlayerControls>();
        controls.Nos = nos;
        var touch = new SceneObject("Touch Buttons");
        controls.Throttle = new SceneObject("Throttle", touch).AddComponent<DrivingButton>();
        controls.TouchButtons = touch;
        root.SetActive(true);
        input = race.Runtime.Input;
        race.Host.Step();
    }

    private FakeCar Car => race.Car(0);

    public enum Device { Key, Button, Axis }

    /// <summary>
    /// The half-way values are not 0.5 because the dead zone is cut off and the rest stretched back
    /// to 0 to 1. The trigger gives (0.5 - 0.04) / 0.96 = 0.479, and the stick, which also has a
    /// curve, ((0.5 - 0.15) / 0.85)^1.6 = 0.242. Steering keys have no position, so they ramp with
    /// time: 0.1 s at 5 per second gives 0.5.
    /// </summary>
    public static TheoryData<string, Device, string, float, float, float, float, float> Inputs() => new()
    {
        // control, device, input, value → throttle, brake, steering, handbrake
        { "W", Device.Key, nameof(Key.W), 1f, 1f, 0f, 0f, 0f },
        { "Up", Device.Key, nameof(Key.Up), 1f, 1f, 0f, 0f, 0f },
        { "controller A", Device.Button, nameof(GamepadButton.A), 1f, 1f, 0f, 0f, 0f },
        { "right trigger half way", Device.Axis, nameof(GamepadAxis.RightTrigger), 0.5f, 0.479f, 0f, 0f, 0f },
        { "right trigger resting", Device.Axis, nameof(GamepadAxis.RightTrigger), 0.03f, 0f, 0f, 0f, 0f },
        { "S", Device.Key, nameof(Key.S), 1f, 0f, 1f, 0f, 0f },
        { "controller B", Device.Button, nameof(GamepadButton.B), 1f, 0f, 1f, 0f, 0f },
        { "left trigger full", Device.Axis, nameof(GamepadAxis.LeftTrigger), 1f, 0f, 1f, 0f, 0f },
        { "Space", Device.Key, nameof(Key.Space), 1f, 0f, 0f, 0f, 1f },
        { "controller X", Device.Button, nameof(GamepadButton.X), 1f, 0f, 0f, 0f, 1f },
        { "stick full left", Device.Axis, nameof(GamepadAxis.LeftX), -1f, 0f, 0f, -1f, 0f },
        { "stick half right", Device.Axis, nameof(GamepadAxis.LeftX), 0.5f, 0f, 0f, 0.242f, 0f },
        { "stick inside the dead zone", Device.Axis, nameof(GamepadAxis.LeftX), 0.1f, 0f, 0f, 0f, 0f },
        { "D held a tenth of a second", Device.Key, nameof(Key.D), 1f, 0f, 0f, 0.5f, 0f },
        { "D-pad left a tenth of a second", Device.Button, nameof(GamepadButton.DPadLeft), 1f, 0f, 0f, -0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void EveryDevice_ReachesTheCarThroughOneMap(string control, Device device, string name, float value,
        float throttle, float brake, float steering, float handbrake)
    {
        CountSoundManager.CounterUpdate = true;
        // The rows hold names because keys, buttons and axes are three different enums sharing one
        // column. The value counts for an axis only; a key or button is simply down.
        switch (device)
        {
            case Device.Key: input.Press(Enum.Parse<Key>(name)); break;
            case Device.Button: input.Press(Enum.Parse<GamepadButton>(name)); break;
            default: input.SetAxis(Enum.Parse<GamepadAxis>(name), value); break;
        }
        race.Host.Step(5); // 0.1 s of physics steps

        // The message names the control, since a row's numbers alone would not tell which input
        // failed.
        Assert.True(Math.Abs(throttle - Car.Throttle) < 0.001f, $"{control}: throttle {Car.Throttle}");
        Assert.True(Math.Abs(brake - Car.Brakes) < 0.001f, $"{control}: brake {Car.Brakes}");
        Assert.True(Math.Abs(steering - Car.Steering) < 0.001f, $"{control}: steering {Car.Steering}");
        Assert.True(Math.Abs(handbrake - Car.Handbrake) < 0.001f, $"{control}: handbrake {Car.Handbrake}");
    }

    [Fact]
    public void NothingMovesTheCarBeforeGo_AHeldThrottleDrivesFromGo()
    {
        input.Press(Key.W);
        input.SetAxis(GamepadAxis.LeftTrigger, 1f);
        race.Host.Step(20);
        Assert.Equal((0f, 0f), (Car.Throttle, Car.Brakes));

        CountSoundManager.CounterUpdate = true;
        race.Host.Step(2);
        // Both inputs were held since before the start and neither was pressed again. Throttle and
        // brake also pass through side by side; one does not cancel the other.
        Assert.Equal((1f, 1f), (Car.Throttle, Car.Brakes));
    }

    [Fact]
    public void KeySteering_RampsToFullLockInAFifthOfASecond_AndLocksLessAtSpeed()
    {
        CountSoundManager.CounterUpdate = true;
        input.Press(Key.Right);
        // Ten steps of 0.02 s make the 0.2 s that full lock takes. After the release the steering
        // returns at the same rate, so five steps leave 0.5 and ten leave 0.
        race.Host.Step(10);
        Assert.Equal(1f, Car.Steering, 3);
        input.Release(Key.Right);
        race.Host.Step(5);
        Assert.Equal(0.5f, Car.Steering, 3);
        race.Host.Step(5);
        Assert.Equal(0f, Car.Steering, 3);

        Car.Velocity = new Vector3(0f, 0f, 40f); // 144 km/h
        input.Press(Key.Left);
        // Twice the time full lock needs at rest, so it is the speed and not the ramp that holds
        // the steering at 0.45.
        race.Host.Step(20);
        Assert.Equal(-0.45f, Car.Steering, 3);
    }

    [Fact]
    public void SensitivityAndDeadZone_ShapeTheStick()
    {
        CountSoundManager.CounterUpdate = true;
        Controls.Current.SteeringSensitivity = 2f;
        Controls.Current.DeadZone = 0.3f;
        // Inside the new dead zone of 0.3 but outside the default of 0.15, so a zero here shows
        // that the changed setting is used.
        input.SetAxis(GamepadAxis.LeftX, 0.25f);
        race.Host.Step(2);
        Assert.Equal(0f, Car.Steering);
        input.SetAxis(GamepadAxis.LeftX, 0.65f);
        race.Host.Step(2);
        Assert.Equal(0.66f, Car.Steering, 3); // ((0.65 - 0.3) / 0.7)^1.6 × 2
    }

    [Fact]
    public void ARebindingAppliesAtOnce()
    {
        CountSoundManager.CounterUpdate = true;
        // Slot 0 of the throttle held Up by default. The new key takes its place, which is why Up
        // does nothing at the end.
        Controls.Current.Rebind(DrivingAction.Throttle, 0, Key.I);
        input.Press(Key.I);
        race.Host.Step(2);
        Assert.Equal(1f, Car.Throttle);
        input.Release(Key.I);
        input.Press(Key.Up);
        race.Host.Step(2);
        Assert.Equal(0f, Car.Throttle);
    }

    [Fact]
    public void WhilePaused_InputDoesNotReachTheCar()
    {
        CountSoundManager.CounterUpdate = true;
        race.Runtime.Clock.TimeScale = 0f;
        input.Press(Key.W);
        race.Host.Step(10);
        Assert.Equal(0f, Car.Throttle);
        // W is still down, so the throttle comes through as soon as time runs again, without a new
        // press.
        race.Runtime.Clock.TimeScale = 1f;
        race.Host.Step(2);
        Assert.Equal(1f, Car.Throttle);
    }

    [Fact]
    public void TheTouchButtons_StepAsideForKeys_AndComeBackForThePointer()
    {
        CountSoundManager.CounterUpdate = true;
        // Using the pointer makes it the current device, which gives a known starting state with
        // the touch buttons shown.
        input.MovePointer(new Vector2(10f, 10f));
        race.Host.Step();
        Assert.True(controls.TouchButtons!.ActiveSelf);

        input.Press(Key.W);
        race.Host.Step();
        Assert.False(controls.TouchButtons.ActiveSelf);
        input.Release(Key.W);
        input.MovePointer(new Vector2(300f, 200f));
        race.Host.Step();
        Assert.True(controls.TouchButtons.ActiveSelf);
    }

    [Fact]
    public void AComputerDriverOnThePlayerCar_DrivesItAlone()
    {
        CountSoundManager.CounterUpdate = true;
        // With a FollowAI on the car the player's controls leave it alone: the 0.3 set by hand
        // stays, and the held S does not brake.
        Car.Owner.AddComponent<FollowAI>();
        Car.Throttle = 0.3f;
        input.Press(Key.S);
        race.Host.Step(3);
        Assert.Equal((0.3f, 0f), (Car.Throttle, Car.Brakes));
    }

    public void Dispose() => race.Dispose();
}
