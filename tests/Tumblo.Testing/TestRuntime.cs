using Tumblo.Engine;
using Tumblo.Engine.Rendering;

namespace Tumblo.Testing;

/// <summary>
/// One test's own runtime on a headless host. What belongs to a runtime starts afresh with it; what the process
/// keeps between runtimes is put back when the test ends (<see cref="ResetEngineState"/>, and whatever
/// <see cref="ResetProcessState"/> adds). A test class may derive from it to run every test on its own runtime.
/// </summary>
public class TestRuntime : IDisposable
{
    public TestRuntime(float frameDelta = 1f / 60f) => Host = new HeadlessHost(frameDelta: frameDelta);

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>The engine's process-wide state back as at start-up: quality levels, the display's requests, unseeded random draws.</summary>
    public static void ResetEngineState()
    {
        QualitySettings.Reset();
        Display.ReportWindowClosed();
        GameRandom.Seed(Environment.TickCount);
    }

    public void Dispose()
    {
        ResetProcessState();
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }

    protected virtual void ResetProcessState() => ResetEngineState();
}
