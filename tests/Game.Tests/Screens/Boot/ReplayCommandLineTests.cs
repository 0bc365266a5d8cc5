/*
 * Checks that a recorded race can be played back from the command line with the same results and
 * no effect on the save, and that unusable replay files are refused. Results runs the game and
 * cuts its JSON down to the part that can be compared, while the refusal tests call the executable
 * directly because they expect a failure.
 */
using Tumblo.Game.Tests.Data;

namespace Tumblo.Game.Tests.Screens.Boot;

public sealed class ReplayCommandLineTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("tumblo-replay-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private string Replays => Path.Combine(data, "replays");

    private (string Json, GameExecutable.Outcome Outcome) Results(params string[] args)
    {
        // The arguments shared by both runs go first, followed by the caller's own.
        GameExecutable.Outcome outcome = GameExecutable.Run(ContentFixture.Shipped, data, ["--headless", "--json", .. args]);
        Assert.True(outcome.ExitCode == 0, outcome.Output);
        string json = outcome.Output.Split('\n').Single(line => line.StartsWith("{\"level\"", StringComparison.Ordinal));
        // Everything but how long the run took for real.
        return (json[..json.IndexOf(",\"wallSeconds\"", StringComparison.Ordinal)], outcome);
    }

    [Fact]
    public void AReplayReSimulatedHeadless_PrintsTheResultsOfTheRaceThatMadeIt_AndPaysNothing()
    {
        (string raced, _) = Results("--level", "2", "--car", "Rally", "--autopilot");
        // The first race on a level is also its best, so both files appear. The names are sorted
        // because GetFiles promises no order.
        Assert.Equal(["last.tumblo-replay", "level-2-best.tumblo-replay"], Directory.GetFiles(Replays).Select(Path.GetFileName).Order());
        string last = Path.Combine(Replays, "last.tumblo-replay");
        // The replay and the save are read before the second run, so any rewrite by it shows up
        // below.
        byte[] recorded = File.ReadAllBytes(last);
        string save = File.ReadAllText(Path.Combine(data, "preferences.json"));

        (string replayed, GameExecutable.Outcome outcome) = Results("--replay", last);

        Assert.Equal(raced, replayed);
        Assert.Contains("Level 2", outcome.Output, StringComparison.Ordinal);
        // No coins, no records, no progress, and the replay is not recorded over the race.
        Assert.Equal(save, File.ReadAllText(Path.Combine(data, "preferences.json")));
        Assert.Equal(recorded, File.ReadAllBytes(last));
    }

    /// <summary>
    /// The second text gets past the check that rejects the first, and then ends too early, hence
    /// the different message.
    /// </summary>
    [Theory]
    [InlineData("not a replay", "it is not a replay file")]
    [InlineData("TUMBLORP", "it is truncated")]
    public void AFileThatIsNoReplay_IsRefusedWithOneLine_AndExitCode2(string content, string problem)
    {
        string path = Path.Combine(data, "bad.tumblo-replay");
        File.WriteAllText(path, content);
        GameExecutable.Outcome outcome = GameExecutable.Run(ContentFixture.Shipped, data, "--replay", path, "--headless", "--json");
        Assert.Equal(2, outcome.ExitCode);
        Assert.Equal($"The replay '{path}' cannot be played: {problem}.\n", outcome.Output);
    }

    [Fact]
    public void AMissingFile_IsRefusedWithOneLine_AndExitCode2()
    {
        string path = Path.Combine(data, "none.tumblo-replay");
        GameExecutable.Outcome outcome = GameExecutable.Run(ContentFixture.Shipped, data, "--replay", path, "--headless");
        Assert.Equal(2, outcome.ExitCode);
        // Only the start is fixed, since the rest is the platform's own error text; the next line
        // checks that it stays on one line.
        Assert.StartsWith($"The replay '{path}' cannot be played: Could not find file", outcome.Output, StringComparison.Ordinal);
        Assert.Single(outcome.Output.TrimEnd().Split('\n'));
    }
}
