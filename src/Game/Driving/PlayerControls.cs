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
/// The on-screen buttons step aside while the player uses keys or a controller.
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
    }

    protected override void OnPhysicsStep()
    {
        IRaceCar? car = GameController.PlayerCar;
        // On autopilot a computer driver has the car, to the end of the race.
        if (car is null || car.Owner.GetComponent<FollowAI>() is not null) return;
        InputState input = Runtime.Input;
        ControlBindings bindings = Controls.Current;

        bool nitro = bindings.IsHeld(input, DrivingAction.Nitro) || Held(Nitro);
        if (nitro != nitroHeld && Nos is not null)
        {
            if (nitro) Nos.OnclickNosButtonDown();
            else Nos.OnclickNosButtonUp();
        }
        nitroHeld = nitro;

        float throttle = Held(Throttle) ? 1f : Pedal(input, bindings, DrivingAction.Throttle);
        float brake = Held(Brake) ? 1f : Pedal(input, bindings, DrivingAction.Brake);
        if (throttleHeldOff && throttle == 0f) throttleHeldOff = false;
        bool started = CountSoundManager.CounterUpdate;
        if (!started || throttleHeldOff)
        {
            // Before "GO" nothing may move the car: the brake held at a standstill would reverse it.
            brake = started ? brake : 0f;
            throttle = 0f;
        }
        if (started && Nos is { IsBurning: true }) throttle = 1f;

        var state = new DrivingState(throttle, brake, Steer(input, bindings, car),
            Held(Handbrake) || bindings.IsHeld(input, DrivingAction.Handbrake) ? 1f : 0f, Nos is { IsBurning: true });
        car.Throttle = state.Throttle;
        car.Brakes = state.Brake;
        car.Steering = state.Steering;
        car.Handbrake = state.Handbrake;
        car.Owner.GetComponent<nosParticles>()?.smallfire?.SetActive(state.Throttle > 0f);
        Last = state;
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
