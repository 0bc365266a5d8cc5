using Tumblo.Game.Data;

namespace Tumblo.Game.Tests;

/// <summary>A test's own runtime for game code; when the test ends the loaded settings are forgotten too.</summary>
public class GameTestRuntime(float frameDelta = 1f / 60f) : TestRuntime(frameDelta)
{
    /// <summary>What the game keeps for the whole process, back as at start-up: the engine's part and the settings.</summary>
    public static void ResetGameState()
    {
        ResetEngineState();
        B.Use(null);
    }

    protected override void ResetProcessState() => ResetGameState();
}
