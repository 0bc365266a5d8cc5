namespace Tumblo.Engine.Vehicles;

/// <summary>
/// A car's input handler. Code writes throttle, steering, brakes and handbrake; the setters clamp to their ranges
/// (NaN counts as 0). With <see cref="AutomaticInput"/> on, the car also reads the player's controls from its
/// automatic source each physics step and takes, per control, whichever of the two is pressed further, so
/// on-screen buttons and keys work together. With it off only the values written by code reach the car.
/// </summary>
public sealed class VehicleInput
{
    private float throttle;
    private float steering;
    private float brakes;
    private float handbrake;

    /// <summary>0 to 1.</summary>
    public float Throttle
    {
        get => throttle;
        set => throttle = Clamp(value, 0f, 1f);
    }

    /// <summary>−1 (full left) to 1 (full right).</summary>
    public float Steering
    {
        get => steering;
        set => steering = Clamp(value, -1f, 1f);
    }

    /// <summary>0 to 1. Held at a standstill with no throttle it drives the car backwards.</summary>
    public float Brakes
    {
        get => brakes;
        set => brakes = Clamp(value, 0f, 1f);
    }

    /// <summary>0 to 1; locks the rear wheels.</summary>
    public float Handbrake
    {
        get => handbrake;
        set => handbrake = Clamp(value, 0f, 1f);
    }

    /// <summary>On: the car also reads the player's controls itself. Computer cars switch it off.</summary>
    public bool AutomaticInput { get; set; } = true;

    /// <summary>Where automatic input reads the player's controls; the vehicle controller sets the keyboard and game controller when none is given.</summary>
    public IDriverInputSource? AutomaticSource { get; set; }

    /// <summary>The controls the car acts on this step.</summary>
    public DriverInput Resolve()
    {
        var written = new DriverInput(throttle, steering, brakes, handbrake);
        IDriverInputSource? source = AutomaticSource;
        if (!AutomaticInput || source is null) return written;
        DriverInput read = source.Read();
        return new DriverInput(
            MathF.Max(throttle, Clamp(read.Throttle, 0f, 1f)),
            Further(steering, Clamp(read.Steering, -1f, 1f)),
            MathF.Max(brakes, Clamp(read.Brakes, 0f, 1f)),
            MathF.Max(handbrake, Clamp(read.Handbrake, 0f, 1f)));
    }

    /// <summary>A copy with the same values and switch; the automatic source is left to the new car.</summary>
    internal VehicleInput Copy() => new()
    {
        throttle = throttle,
        steering = steering,
        brakes = brakes,
        handbrake = handbrake,
        AutomaticInput = AutomaticInput,
    };

    /// <summary>Releases every control.</summary>
    public void Clear() => throttle = steering = brakes = handbrake = 0f;

    private static float Further(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static float Clamp(float value, float min, float max) => float.IsNaN(value) ? 0f : Math.Clamp(value, min, max);
}
