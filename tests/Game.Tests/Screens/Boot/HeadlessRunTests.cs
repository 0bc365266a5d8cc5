/*
 * Runs a whole autopilot race through the built executable without a window, and checks its exit
 * code and output.
 */
using Tumblo.Game.Tests.Data;

namespace Tumblo.Game.Tests.Screens.Boot;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("tumblo-headless-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void AHeadlessRace_SynthesizesNoSound()
    {
        GameExecutable.Outcome outcome = GameExecutable.Run(ContentFixture.Shipped, data, "--headless", "--level", "1", "--autopilot", "--json");

        Assert.Equal(0, outcome.ExitCode);
        // The JSON result shows that the race was run, so the word missing below is not down to an
        // early stop.
        Assert.Contains("{\"level\":1", outcome.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Generated", outcome.Output, StringComparison.Ordinal);
    }
}
