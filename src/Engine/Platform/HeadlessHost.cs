namespace Tumblo.Engine;

/// <summary>
/// Runs the frame loop with no window and no audio device, advancing a fixed delta per frame.
/// Tests and simulations step it by hand; nothing here reads the wall clock.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Runtime? runtime = null, float frameDelta = 1f / 60f)
    {
        if (frameDelta <= 0f) throw new ArgumentOutOfRangeException(nameof(frameDelta), frameDelta, "Frame delta must be positive.");
        Runtime = runtime ?? new Runtime();
        Runtime.MakeCurrent();
        Runtime.Scenes.PreparationMode = PreparationMode.Inline;
        FrameDelta = frameDelta;
    }

    public Runtime Runtime { get; }

    /// <summary>Real seconds that pass in each frame.</summary>
    public float FrameDelta { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameDelta);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        double end = Runtime.Clock.RealTimeAsDouble + seconds - 1e-6;
        while (Runtime.Clock.RealTimeAsDouble < end) Runtime.Frame(FrameDelta);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Frame(FrameDelta);
        }
        return condition();
    }

    /// <summary>
    /// Runs frames until the game quits or, when given, <paramref name="quitAfterSeconds"/> of simulated time have passed
    /// (counted in frames, so a paused game still stops).
    /// Returns the exit code.
    /// </summary>
    public int Run(float? quitAfterSeconds = null)
    {
        while (!Runtime.QuitRequested)
        {
            if (quitAfterSeconds is { } limit && Runtime.Clock.RealTimeAsDouble >= limit - 1e-6) return 0;
            Runtime.Frame(FrameDelta);
        }
        return Runtime.QuitCode;
    }
}
