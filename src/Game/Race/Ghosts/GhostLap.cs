namespace Tumblo.Game.Race.Ghosts;

/// <summary>
/// One finished race of the player's car, as a ghost drives it again: the body's pose at every physics step from
/// the start signal to the finish, the wheels' poses beside the body (<see cref="WheelCount"/> a step), the race
/// time and the split time at the end of every sector.
/// </summary>
public sealed class GhostLap
{
    public GhostLap(string level, string car, float stepSeconds, int wheelCount)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(car);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stepSeconds);
        ArgumentOutOfRangeException.ThrowIfNegative(wheelCount);
        Level = level;
        Car = car;
        StepSeconds = stepSeconds;
        WheelCount = wheelCount;
    }

    /// <summary>The level's name as the data folder names it ("level-3").</summary>
    public string Level { get; }

    /// <summary>The car's asset name.</summary>
    public string Car { get; }

    /// <summary>The physics step the poses were taken at.</summary>
    public float StepSeconds { get; }

    /// <summary>Wheel poses a step, relative to the body.</summary>
    public int WheelCount { get; }

    /// <summary>The finished race's time, seconds from the start signal.</summary>
    public float Time { get; set; }

    /// <summary>Race time at the end of each sector; the last is the finish.</summary>
    public float[] Splits { get; set; } = [];

    /// <summary>The body's pose at each step from the start signal on.</summary>
    public List<GhostPose> Bodies { get; } = [];

    /// <summary>The wheels' poses relative to the body, <see cref="WheelCount"/> for each step.</summary>
    public List<GhostPose> Wheels { get; } = [];

    public int StepCount => Bodies.Count;

    /// <summary>Makes room for <paramref name="steps"/> steps at once, so recording a lap allocates nothing per step.</summary>
    public void Reserve(int steps)
    {
        Bodies.Capacity = Math.Max(Bodies.Capacity, steps);
        Wheels.Capacity = Math.Max(Wheels.Capacity, steps * WheelCount);
    }

    /// <summary>Wheel <paramref name="wheel"/> at step <paramref name="step"/>, relative to the body.</summary>
    public GhostPose Wheel(int step, int wheel) => Wheels[step * WheelCount + wheel];
}
