/*
 * Runs the executable with --telemetry and reads back the CSV file, checking the sample times, the
 * row for each car and the phases from countdown to finish. A second test gives paths that cannot
 * be used and expects the run to stop at once. Telemetry and game data go to separate temporary
 * folders, so that test can require the data folder to be empty.
 */
using System.Globalization;
using Tumblo.Game.Tests.Data;

namespace Tumblo.Game.Tests.Screens.Boot;

public sealed class TelemetryCommandLineTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("tumblo-data-").FullName;
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-telemetry-").FullName;

    public void Dispose()
    {
        Directory.Delete(dataDir, recursive: true);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ADirectStartOnAutopilot_RecordsTheWholeRace_UpToEveryCarFinished()
    {
        string file = Path.Combine(folder, "level1.csv");

        GameExecutable.Outcome outcome = GameExecutable.Run(ContentFixture.Shipped, dataDir,
            "--level", "1", "--autopilot", "--headless", "--telemetry", file);

        Assert.Equal(0, outcome.ExitCode);
        string[] lines = File.ReadAllLines(file);
        Assert.Equal("time,phase,car,isPlayer,x,y,z,speedKmh,progress,position,throttle,brake,steering,handbrake,nitro", lines[0]);
        // GroupBy keeps the order in which keys first appear, so the sets follow the file, one for
        // each time stamp.
        List<IGrouping<string, string[]>> sets = lines.Skip(1).Select(l => l.Split(',')).GroupBy(cells => cells[0]).ToList();
        // Every tenth of the race is there, to the last one before the finish wrote its own.
        Assert.Equal(["0.000", "0.100", "0.200"], sets.Take(3).Select(set => set.Key));
        // The expected times are counted from the index, so one missing tenth shifts all later
        // ones and fails. The last set is left out, as the finish need not fall on a full tenth.
        Assert.Equal(Enumerable.Range(0, sets.Count - 1).Select(k => (k / 10.0).ToString("F3", CultureInfo.InvariantCulture)), sets[..^1].Select(set => set.Key));
        // Level 1 races the player against three computer cars, one row each, in places 1 to 4.
        Assert.All(sets, set => Assert.Equal(["true", "false", "false", "false"], set.Select(cells => cells[3])));
        // Sorted, because the rows come player first whatever place each car holds.
        Assert.All(sets, set => Assert.Equal(["1", "2", "3", "4"], set.Select(cells => cells[9]).Order()));
        Assert.All(sets[0], cells => Assert.Equal("countdown", cells[1]));
        Assert.All(sets[^1], cells => Assert.Equal("finished", cells[1]));
        Assert.Contains(sets, set => set.All(cells => cells[1] == "racing"));
    }

    [Theory]
    [InlineData("missing/race.csv", "Cannot write telemetry to '{0}/missing/race.csv': the folder '{0}/missing' does not exist.")]
    [InlineData("", "Cannot write telemetry to '{0}/': it is a folder.")]
    [InlineData(null, "--telemetry needs a file path.")]
    public void AFileThatCannotBeWritten_StopsTheRunBeforeItStarts_WithOneLineAndCode2(string? relative, string expected)
    {
        // Path.Combine returns the bare folder for an empty second part, so the slash is added by
        // hand. A null leaves the flag without a value.
        string[] telemetry = relative is null ? ["--telemetry"] : ["--telemetry", Path.Combine(folder, relative) + (relative.Length == 0 ? "/" : "")];

        GameExecutable.Outcome outcome = GameExecutable.Run(ContentFixture.Shipped, dataDir, ["--level", "1", "--headless", .. telemetry]);

        Assert.Equal(2, outcome.ExitCode);
        Assert.Equal(string.Format(null, expected, folder) + "\n", outcome.Output);
        // An empty data folder shows that the run stopped before the game saved anything.
        Assert.Empty(Directory.GetFileSystemEntries(dataDir));
    }
}
