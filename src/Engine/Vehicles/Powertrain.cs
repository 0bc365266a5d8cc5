namespace Tumblo.Engine.Vehicles;

/// <summary>How the engine and the gearbox turn the driven wheels' speed and the throttle into drive torque.</summary>
internal static class Powertrain
{
    private const float RadiansPerSecondToRpm = 60f / (2f * MathF.PI);

    /// <summary>Picks the forward gear with the most pull at the wheels; a margin keeps it from hunting.</summary>
    public static void ChooseGear(VehicleEngine engine, Transmission box, float wheelSpeed, float step)
    {
        box.SinceShift += step;
        if (box.IsShifting) return;
        float wheelRpm = MathF.Abs(wheelSpeed) * RadiansPerSecondToRpm;
        int current = box.Gear;
        float currentPull = box.RatioOf(current) > 0f && current >= Transmission.FirstGear ? Pull(engine, box, current, wheelRpm) : -1f;
        if (currentPull >= 0f && box.SinceShift < 0.5f) return;
        int best = current;
        float bestPull = currentPull;
        for (int gear = Transmission.FirstGear; gear < box.GearRatios.Count; gear++)
        {
            if (gear == current) continue;
            float pull = Pull(engine, box, gear, wheelRpm);
            if (pull > (bestPull < 0f ? 0f : bestPull * 1.04f))
            {
                best = gear;
                bestPull = pull;
            }
        }
        if (best == current) return;
        box.Engage(best);
        // Leaving neutral or a gear with no ratio needs no pause.
        if (currentPull < 0f) box.ShiftRemaining = 0f;
    }

    /// <summary>
    /// Total wheel torque for this step (negative in reverse), and the engine speed readout: the clutch holds the
    /// engine at launch speed while the car pulls away, the limiter cuts drive, a closed throttle brakes.
    /// </summary>
    public static float DriveTorque(VehicleEngine engine, Transmission box, float wheelSpeed, float step)
    {
        bool reversing = box.Gear == Transmission.ReverseGear;
        float ratio = box.RatioOf(box.Gear);
        float geared = MathF.Abs(wheelSpeed) * RadiansPerSecondToRpm * ratio;
        float idle = engine.IdleRpm + (engine.LaunchRpm - engine.IdleRpm) * engine.Throttle;
        float target = box.Gear == Transmission.NeutralGear || box.IsShifting ? idle : MathF.Max(geared, idle);
        engine.Rpm += (MathF.Min(target, engine.MaxRpm) - engine.Rpm) * MathF.Min(1f, 12f * step);

        if (box.IsShifting)
        {
            box.ShiftRemaining -= step;
            return 0f;
        }
        if (ratio <= 0f || box.Gear == Transmission.NeutralGear || geared >= engine.MaxRpm) return 0f;
        float torque = engine.Torque(geared, engine.Throttle) * ratio * box.Efficiency;
        if (engine.Throttle < 0.05f && geared > engine.IdleRpm * 1.2f)
            torque -= engine.EngineBraking * (geared / engine.MaxRpm) * ratio * MathF.Sign(wheelSpeed == 0f ? 1f : wheelSpeed) * (reversing ? -1f : 1f);
        return reversing ? -torque : torque;
    }

    private static float Pull(VehicleEngine engine, Transmission box, int gear, float wheelRpm)
    {
        float ratio = box.RatioOf(gear);
        if (ratio <= 0f) return -1f;
        float rpm = wheelRpm * ratio;
        if (rpm >= engine.MaxRpm * 0.97f) return 0f;
        return engine.Torque(rpm, 1f) * ratio;
    }
}
