namespace Tumblo.Game.Race;

/// <summary>
/// The player's controls at one physics step as a replay keeps them, before the race's rules act on them: pedals to
/// 1/255, steering to 1/32767. The live race drives with these same rounded values, so its replay repeats it exactly.
/// </summary>
/// <param name="Throttle">0 to 255.</param>
/// <param name="Brake">0 to 255.</param>
/// <param name="Steering">−32767 (full left) to 32767.</param>
/// <param name="Handbrake">Held.</param>
/// <param name="Nitro">The nitro control held.</param>
/// <param name="Reset">The reset control pressed.</param>
public readonly record struct ReplayInput(byte Throttle, byte Brake, short Steering, bool Handbrake, bool Nitro, bool Reset)
{
    private const float PedalSteps = byte.MaxValue, SteeringSteps = short.MaxValue;

    public static ReplayInput Of(float throttle, float brake, float steering, bool handbrake, bool nitro, bool reset) =>
        new(Pedal(throttle), Pedal(brake), (short)MathF.Round(Math.Clamp(steering, -1f, 1f) * SteeringSteps), handbrake, nitro, reset);

    public float ThrottleValue => Throttle / PedalSteps;

    public float BrakeValue => Brake / PedalSteps;

    public float SteeringValue => Steering / SteeringSteps;

    private static byte Pedal(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * PedalSteps);
}
