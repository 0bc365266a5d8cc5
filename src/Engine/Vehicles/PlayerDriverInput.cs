using Tumblo.Engine.Input;

namespace Tumblo.Engine.Vehicles;

/// <summary>
/// The player's driving controls from the keyboard and the first game controller: Up/W or the right trigger
/// accelerate, Down/S or the left trigger brake (and reverse from a standstill), Left/A and Right/D or the left
/// stick steer, Space or controller button A pull the handbrake.
/// </summary>
public sealed class PlayerDriverInput(InputState input) : IDriverInputSource
{
    private const float StickDeadZone = 0.15f;
    private readonly InputState input = input ?? throw new ArgumentNullException(nameof(input));

    public DriverInput Read()
    {
        float throttle = MathF.Max(Pressed(Key.Up, Key.W), input.GetAxis(GamepadAxis.RightTrigger));
        float brakes = MathF.Max(Pressed(Key.Down, Key.S), input.GetAxis(GamepadAxis.LeftTrigger));
        float keys = Pressed(Key.Right, Key.D) - Pressed(Key.Left, Key.A);
        float stick = input.GetAxis(GamepadAxis.LeftX);
        if (MathF.Abs(stick) < StickDeadZone) stick = 0f;
        float steering = MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;
        float handbrake = input.GetKey(Key.Space) || input.GetButton(GamepadButton.A) ? 1f : 0f;
        return new DriverInput(throttle, steering, brakes, handbrake);
    }

    private float Pressed(Key a, Key b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;
}
