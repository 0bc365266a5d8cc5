/*
 * Runs the game executable headless and compares its JSON result lines, to check that one seed
 * repeats a race exactly and that another seed changes it. A second test checks the exit code and
 * message for a seed that cannot be read. Each run gets a new data folder, so no run sees what an
 * earlier one saved, and Dispose deletes them.
 */
using Tumblo.Game.Tests.Data;

namespace Tumblo.Game.Tests.Screens.Boot;

public sealed class SeedCommandLineTests : IDisposable
{
    private readonly List<string> dataDirs = [];

    public void Dispose()
    {
        foreach (string dir in dataDirs) Directory.Delete(dir, recursive: true);
    }

    private string Results(params string[] args)
    {
        string dataDir = Directory.CreateTempSubdirectory("tumblo-seed-").FullName;
        // Noted before the run, so Dispose still removes the folder when an assert below throws.
        dataDirs.Add(dataDir);
        GameExecutable.Outcome outcome = GameExecutable.Run(ContentFixture.Shipped, dataDir, ["--headless", "--json", .. args]);
        Assert.Equal(0, outcome.ExitCode);
        // Single throws unless exactly one line starts with the level field, so a missing or
        // doubled result fails here.
        string json = outcome.Output.Split('\n').Single(line => line.StartsWith("{\"level\"", StringComparison.Ordinal));
        // Everything but how long the run took for real.
        return json[..json.IndexOf(",\"wallSeconds\"", StringComparison.Ordinal)];
    }

    [Fact]
    public void TheSameSeedLevelAndCar_GiveTheSameRace()
    {
        string first = Results("--level", "2", "--autopilot", "--car", "Rally", "--seed", "7");
        string second = Results("--level", "2", "--autopilot", "--car", "Rally", "--seed", "7");
        Assert.Equal(first, second);
        Assert.NotEqual(first, Results("--level", "2", "--autopilot", "--car", "Rally", "--seed", "8"));
    }

    [Theory]
    [InlineData("x", "--seed needs a whole number, not 'x'.\n")]
    [InlineData(null, "--seed needs a whole number, not ''.\n")]
    public void ASeedThatIsNoNumber_StopsTheRunWithOneLine(string? value, string expected)
    {
        string dataDir = Directory.CreateTempSubdirectory("tumblo-seed-").FullName;
        dataDirs.Add(dataDir);
        // A null value leaves --seed as the last argument, and the message then quotes an empty
        // string.
        GameExecutable.Outcome outcome = GameExecutable.Run(ContentFixture.Shipped, dataDir,
            value is null ? ["--level", "1", "--headless", "--seed"] : ["--level", "1", "--headless", "--seed", value]);
        Assert.Equal(2, outcome.ExitCode);
        Assert.Equal(expected, outcome.Output);
    }
}
