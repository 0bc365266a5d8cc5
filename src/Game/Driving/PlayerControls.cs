using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Game.Audio;
using Tumblo.Game.Race;

namespace Tumblo.Game.Driving;

/// <summary>
/// The one way the player drives: every physics step the bound keys and controller inputs (<see cref="Controls"/>)
/// and the on-screen buttons become the player car's throttle, brake, steering and handbrake, and nitro presses reach
/// the nitro (<see cref="NOS"/>). The race's rules hold for every device: no throttle or brake before "GO"; full
/// throttle while nitro burns; when the gauge runs empty the throttle drops until it is let go and pressed again.
/// The on-screen buttons step aside while the player uses keys or a controller. The controls are recorded for the
/// race's replay, or, while a replay plays, taken from it.
/// </summary>
public sealed class PlayerControls : Component
{
    public DrivingButton? Left;
    public DrivingButton? Right;
    public DrivingButton? Throttle;
    public DrivingButton? Brake;
    public DrivingButton? Handbrake;
    public DrivingButton? Nitro;

    /// <summary>The nitro gauge the presses go to.</summary>
    public NOS? Nos;

    /// <summary>The on-screen buttons' parent, hidden while the player drives with keys or a controller.</summary>
    public SceneObject? TouchButtons;

    private float keySteering;
    private bool nitroHeld;
    private bool throttleHeldOff;
    private bool resetPressed;
    private NOS? subscribed;

    /// <summary>What reached the car at the last physics step.</summary>
    public DrivingState Last { get; private set; }

    protected override void OnFirstFrame()
    {
        subscribed = Nos;
        if (subscribed is not null) subscribed.RanEmpty += HoldThrottleOff;
    }

    protected override void OnDestroyed()
    {
        if (subscribed is not null) subscribed.RanEmpty -= HoldThrottleOff;
    }

    protected override void OnFrame()
    {
        InputDevice device = Runtime.Input.LastDevice;
        if (TouchButtons is not null && device != InputDevice.None)
            TouchButtons.SetActive(device == InputDevice.Pointer);
        // A press is an event of the frame; it is kept for the next physics step, which may come a frame later.
        resetPressed |= Controls.Current.WentDown(Runtime.Input, DrivingAction.Reset);
    }

    protected override void OnPhysicsStep()
    {
        IRaceCar? car = GameController.PlayerCar;
        // On autopilot a computer driver has the car, to the end of the race; nothing drives while the level loads.
        if (car is null || GameController.Holding || car.Owner.GetComponent<FollowAI>() is not null) return;
        ReplayInput input;
        if (ReplayPlayback.Current is { } replay)
        {
            input = replay.CurrentInput();
        }
        else
        {
            input = Sample(car);
            RaceRecorder.Current?.Record(input);
        }
        resetPressed = false;
        Drive(car, input);
    }

    // The devices and the on-screen buttons as one set of controls, rounded as a replay keeps them.
    private ReplayInput Sample(IRaceCar car)
    {
        InputState input = Runtime.Input;
        ControlBindings bindings = Controls.Current;
        return ReplayInput.Of(
            Held(Throttle) ? 1f : Pedal(input, bindings, DrivingAction.Throttle),
            Held(Brake) ? 1f : Pedal(input, bindings, DrivingAction.Brake),
            Steer(input, bindings, car),
            Held(Handbrake) || bindings.IsHeld(input, DrivingAction.Handbrake),
            bindings.IsHeld(input, DrivingAction.Nitro) || Held(Nitro),
            resetPressed);
    }

    // The race's rules, on live and replayed controls alike.
    private void Drive(IRaceCar car, ReplayInput input)
    {
        if (input.Nitro != nitroHeld && Nos is not null)
        {
            if (input.Nitro) Nos.OnclickNosButtonDown();
            else Nos.OnclickNosButtonUp();
        }
        nitroHeld = input.Nitro;

        float throttle = input.ThrottleValue, brake = input.BrakeValue;
        if (throttleHeldOff && throttle == 0f) throttleHeldOff = false;
        bool started = CountSoundManager.CounterUpdate;
        if (!started || throttleHeldOff)
        {
            // Before "GO" nothing may move the car: the brake held at a standstill would reverse it.
            brake = started ? brake : 0f;
            throttle = 0f;
        }
        if (started && Nos is { IsBurning: true }) throttle = 1f;

        var state = new DrivingState(throttle, brake, input.SteeringValue, input.Handbrake ? 1f : 0f, Nos is { IsBurning: true });
        car.Throttle = state.Throttle;
        car.Brakes = state.Brake;
        car.Steering = state.Steering;
        car.Handbrake = state.Handbrake;
        car.Owner.GetComponent<nosParticles>()?.smallfire?.SetActive(state.Throttle > 0f);
        Last = state;
        if (input.Reset) car.Owner.GetComponent<PlayerCarReset>()?.TryReset(car);
    }

    private float Steer(InputState input, ControlBindings bindings, IRaceCar car)
    {
        float seconds = Clock.PhysicsStep;
        float touch = (Held(Right) ? 1f : 0f) - (Held(Left) ? 1f : 0f);
        float keys = bindings.Digital(input, DrivingAction.SteerRight) - bindings.Digital(input, DrivingAction.SteerLeft);
        keySteering = DrivingCurves.KeySteer(keySteering, keys, car.Velocity.Length(), bindings.SteeringSensitivity, seconds);
        if (touch != 0f) return touch;
        float stick = bindings.Analog(input, DrivingAction.SteerRight) - bindings.Analog(input, DrivingAction.SteerLeft);
        float analog = DrivingCurves.Stick(stick, bindings.DeadZone, bindings.SteeringSensitivity);
        return MathF.Abs(analog) > MathF.Abs(keySteering) ? analog : keySteering;
    }

    private static float Pedal(InputState input, ControlBindings bindings, DrivingAction action) =>
        MathF.Max(bindings.Digital(input, action), DrivingCurves.Trigger(bindings.Analog(input, action)));

    private static bool Held(DrivingButton? button) => button is { IsHeld: true };

    private void HoldThrottleOff() => throttleHeldOff = true;
}
