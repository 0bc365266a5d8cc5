namespace Tumblo.Engine;

/// <summary>
/// The one clock of the runtime: game time (scaled), real time (unscaled), the frame deltas
/// and the fixed physics step. Hosts advance it once per frame; nothing reads the wall clock.
/// </summary>
public sealed class Clock
{
    private double gameTime;
    private double realTime;
    private double physicsAccumulator;
    private float frameDelta;
    private float timeScale = 1f;
    private float physicsStep = 1f / 50f;
    private int stepsAhead;
    private int stepsAheadThisFrame;
    private int stepsAheadTaken;

    /// <summary>Game time in seconds since start; stands still while <see cref="TimeScale"/> is 0.</summary>
    public float Time => (float)gameTime;

    public double TimeAsDouble => gameTime;

    /// <summary>Real time in seconds since start, unaffected by the time scale.</summary>
    public float RealTime => (float)realTime;

    public double RealTimeAsDouble => realTime;

    /// <summary>Scaled delta of this frame; inside a physics step it is the step length.</summary>
    public float Delta => InPhysicsStep ? physicsStep : frameDelta * timeScale;

    /// <summary>Unscaled delta of this frame.</summary>
    public float UnscaledDelta => frameDelta;

    /// <summary>Global time scale; 0 pauses game time, physics and game-time waits.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            timeScale = value;
        }
    }

    /// <summary>Length of one physics step in seconds of game time.</summary>
    public float PhysicsStep
    {
        get => physicsStep;
        set
        {
            if (value <= 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Physics step must be positive.");
            physicsStep = value;
        }
    }

    /// <summary>
    /// How far game time has run past the last physics step, as a fraction of a step (0 to 1). Renderers blend
    /// the last two physics poses by it so motion looks smooth when frames and steps do not line up.
    /// </summary>
    public float PhysicsStepFraction => (float)Math.Clamp(physicsAccumulator / physicsStep, 0.0, 1.0);

    /// <summary>Cap on physics steps run in one frame, so a long stall cannot snowball.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Longest frame delta taken into account; longer frames are clipped.</summary>
    public float MaxFrameDelta { get; set; } = 1f / 3f;

    /// <summary>Frames per second the host aims for; 0 or less means as fast as possible (or vsync).</summary>
    public int TargetFrameRate { get; set; } = -1;

    public int FrameCount { get; private set; }

    /// <summary>Number of physics steps run since start.</summary>
    public long PhysicsStepCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>
    /// Makes the next frame run <paramref name="steps"/> physics steps (more in all when called again before it)
    /// instead of what its delta asks for, beyond <see cref="MaxPhysicsStepsPerFrame"/>; game time moves on by those
    /// steps (a replay jumping ahead).
    /// </summary>
    public void RunStepsAhead(int steps)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(steps);
        stepsAhead += steps;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
            throw new ArgumentOutOfRangeException(nameof(unscaledDelta), unscaledDelta, "Frame delta must be zero or positive.");
        frameDelta = Math.Min(unscaledDelta, MaxFrameDelta);
        FrameCount++;
        realTime += frameDelta;
        stepsAheadThisFrame = stepsAhead;
        stepsAheadTaken = 0;
        stepsAhead = 0;
        if (stepsAheadThisFrame > 0)
        {
            gameTime += stepsAheadThisFrame * (double)physicsStep;
            return;
        }
        double scaled = (double)frameDelta * timeScale;
        gameTime += scaled;
        physicsAccumulator += scaled;
    }

    /// <summary>Takes one physics step out of the accumulator if a whole one is due.</summary>
    internal bool TryTakePhysicsStep(int stepsThisFrame)
    {
        if (stepsAheadThisFrame > 0)
        {
            if (stepsAheadTaken == stepsAheadThisFrame) return false;
            stepsAheadTaken++;
            PhysicsStepCount++;
            return true;
        }
        if (physicsAccumulator + 1e-9 < physicsStep)
            return false;
        if (stepsThisFrame >= MaxPhysicsStepsPerFrame)
        {
            // Drop the backlog rather than trying to catch up forever.
            physicsAccumulator = 0;
            return false;
        }
        physicsAccumulator -= physicsStep;
        if (physicsAccumulator < 0) physicsAccumulator = 0;
        PhysicsStepCount++;
        return true;
    }
}
