/*
 * Opens the game's window for half a second and checks, from the order of the printed lines, that
 * a frame was on screen before the Boot scene loaded.
 */
using Tumblo.Game.Tests.Data;

namespace Tumblo.Game.Tests.Screens.Boot;

public sealed class WindowStartTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("tumblo-window-start-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [DisplayFact]
    public void TheWindowShowsAFrame_BeforeTheContentLoads()
    {
        GameExecutable.Outcome outcome = GameExecutable.Run(ContentFixture.Shipped, data, "--quit-after", "0.5");

        Assert.Equal(0, outcome.ExitCode);
        string[] lines = outcome.Output.Split('\n');
        int first = Array.FindIndex(lines, l => l.StartsWith("First frame ", StringComparison.Ordinal) && l.EndsWith(" ms after the process started.", StringComparison.Ordinal));
        int boot = Array.FindIndex(lines, l => l.StartsWith("Scene 'Boot' loaded", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line, so this also fails when either line was never
        // printed.
        Assert.True(first >= 0 && boot > first, outcome.Output);
    }
}
