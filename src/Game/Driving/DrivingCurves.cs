namespace Tumblo.Game.Driving;

/// <summary>
/// How device input becomes the car's controls: the stick's dead zone and response curve, the triggers' travel,
/// and the keys' steering, which ramps to full lock over <see cref="KeySteerSeconds"/> and allows less lock at speed.
/// </summary>
public static class DrivingCurves
{
    /// <summary>Seconds keys take from the centre to full lock (and back), at sensitivity 1.</summary>
    public const float KeySteerSeconds = 0.2f;

    /// <summary>Below this speed (m/s) keys steer to full lock; at <see cref="NarrowLockSpeed"/> only to <see cref="NarrowLock"/>.</summary>
    public const float FullLockSpeed = 12f, NarrowLockSpeed = 40f, NarrowLock = 0.45f;

    /// <summary>A trigger's travel that still counts as released (resting triggers are seldom exactly 0).</summary>
    public const float TriggerDeadZone = 0.04f;

    // Above 1 the curve is gentle near the centre and quick at the edge, so small corrections stay small.
    private const float StickExponent = 1.6f;

    /// <summary>
    /// Steering from a stick deflection of −1..1: 0 inside the dead zone, then the rest of the travel rescaled to
    /// 0..1 and bent by the response curve, times the sensitivity and clamped to full lock.
    /// </summary>
    public static float Stick(float deflection, float deadZone, float sensitivity)
    {
        if (!float.IsFinite(deflection)) return 0f;
        float magnitude = MathF.Abs(deflection);
        if (magnitude <= deadZone) return 0f;
        float travel = Math.Clamp((magnitude - deadZone) / (1f - deadZone), 0f, 1f);
        return MathF.CopySign(MathF.Min(1f, MathF.Pow(travel, StickExponent) * sensitivity), deflection);
    }

    /// <summary>Throttle or brake from a trigger's travel 0..1: proportional past a small dead zone.</summary>
    public static float Trigger(float travel)
    {
        if (!float.IsFinite(travel) || travel <= TriggerDeadZone) return 0f;
        return Math.Clamp((travel - TriggerDeadZone) / (1f - TriggerDeadZone), 0f, 1f);
    }

    /// <summary>How far keys may steer at <paramref name="speed"/> m/s: full lock when slow, less at speed.</summary>
    public static float KeyLock(float speed)
    {
        float t = Math.Clamp((speed - FullLockSpeed) / (NarrowLockSpeed - FullLockSpeed), 0f, 1f);
        return 1f + (NarrowLock - 1f) * t;
    }

    /// <summary>
    /// One step of key steering: <paramref name="current"/> moves towards <paramref name="direction"/> (−1, 0 or 1)
    /// times the lock allowed at <paramref name="speed"/>, at full lock per <see cref="KeySteerSeconds"/>.
    /// </summary>
    public static float KeySteer(float current, float direction, float speed, float sensitivity, float seconds)
    {
        float target = Math.Clamp(direction, -1f, 1f) * KeyLock(speed);
        float step = seconds * sensitivity / KeySteerSeconds;
        return current < target ? MathF.Min(target, current + step) : MathF.Max(target, current - step);
    }
}
