/*
 * Runs the built game with different --mode arguments and checks what it prints, the code it exits
 * with and what it leaves in the save. Each test starts from an empty data folder, so records and
 * money in the save can only come from its own run. The races use the autopilot and a fixed seed,
 * and their results are read from the output line that starts with a brace.
 */
using System.Text.Json;
using Tumblo.Game.Tests.Data;

namespace Tumblo.Game.Tests.Screens.Boot;

public sealed class ModeCommandLineTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("tumblo-data-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// Case matters, so 'Trophy' is refused just like 'bogus'. With no value at all, the message
    /// drops its last part.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--mode", "bogus" }, "--mode needs championship, trophy or safe, not 'bogus'.")]
    [InlineData(new[] { "--mode", "Trophy" }, "--mode needs championship, trophy or safe, not 'Trophy'.")]
    [InlineData(new[] { "--mode" }, "--mode needs championship, trophy or safe.")]
    public void ABadMode_StopsTheRunBeforeItStarts_WithOneLineAndCode2(string[] mode, string expected)
    {
        // The mode goes last so that a lone --mode has nothing after it; otherwise the next
        // argument could be taken as its value.
        GameExecutable.Outcome outcome = GameExecutable.Run(ContentFixture.Shipped, dataDir, ["--level", "1", "--headless", .. mode]);

        Assert.Equal(2, outcome.ExitCode);
        // Output joins both streams, so this also rules out any log line besides the message.
        Assert.Equal(expected + "\n", outcome.Output);
        // The refusal comes before anything is written to the data folder.
        Assert.Empty(Directory.GetFileSystemEntries(dataDir));
    }

    [Fact]
    public void ATrophyRace_RunsAlone_CarriesItsModeInTheJson_AndKeepsItsBestApartFromTheChampionship()
    {
        GameExecutable.Outcome outcome = GameExecutable.Run(ContentFixture.Shipped, dataDir,
            "--level", "1", "--mode", "trophy", "--autopilot", "--headless", "--json", "--seed", "3");

        Assert.Equal(0, outcome.ExitCode);
        string[] lines = outcome.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Level 1 (trophy)", lines[0]);
        using JsonDocument json = JsonDocument.Parse(lines.Last(l => l.StartsWith('{')));
        JsonElement root = json.RootElement;
        Assert.Equal("trophy", root.GetProperty("mode").GetString());
        // Assert.Single shows that no rival took part; the next line checks that the one result is
        // the player's.
        JsonElement player = Assert.Single(root.GetProperty("results").EnumerateArray());
        Assert.True(player.GetProperty("isPlayer").GetBoolean());
        // A trophy race pays nothing, yet it sets a record, as the empty data folder holds no
        // earlier best time.
        Assert.Equal((0, 0, true), (root.GetProperty("reward").GetInt32(), root.GetProperty("gems").GetInt32(), root.GetProperty("newRecord").GetBoolean()));

        string saved = File.ReadAllText(Path.Combine(dataDir, "preferences.json"));
        // The best time has a key of its own, and no championship record, progress or money may
        // appear beside it.
        Assert.Contains("\"Level1_TrophyBestTime\"", saved);
        Assert.DoesNotContain("BestRaceTimePrefName", saved);
        Assert.DoesNotContain("Completed", saved);
        Assert.DoesNotContain("\"Money\"", saved);
    }

    [Fact]
    public void ASafeJourneyOnAutopilot_EndsAtItsFirstContact_WithTheMessage_AndPaysNothing()
    {
        // The computer driver races as the field does, which touches sooner or later.
        GameExecutable.Outcome outcome = GameExecutable.Run(ContentFixture.Shipped, dataDir,
            "--level", "1", "--mode", "safe", "--autopilot", "--headless", "--json", "--seed", "3");

        Assert.Equal(0, outcome.ExitCode);
        string[] lines = outcome.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        using JsonDocument json = JsonDocument.Parse(lines.Last(l => l.StartsWith('{')));
        JsonElement root = json.RootElement;
        Assert.Equal(("safe", false), (root.GetProperty("mode").GetString(), root.GetProperty("cleanRun").GetBoolean()));
        string contact = root.GetProperty("contact").GetString()!;
        // What the car touches first depends on the drive, so the expected message is chosen from
        // the contact in the JSON.
        string message = contact == "car" ? "You touched another car. The clean run is over." : "You touched a barrier. The clean run is over.";
        Assert.Contains("Level 1 (safe): " + message, lines);
        Assert.True(root.GetProperty("time").GetDouble() > 0);
        // The results property must be absent altogether; an empty list would fail.
        Assert.False(root.TryGetProperty("results", out _));

        string saved = File.ReadAllText(Path.Combine(dataDir, "preferences.json"));
        Assert.DoesNotContain("CleanFinishes", saved);
        Assert.DoesNotContain("\"Gems\"", saved);
    }

    [Fact]
    public void AChampionshipByDefault_SaysSoInTheJson()
    {
        GameExecutable.Outcome outcome = GameExecutable.Run(ContentFixture.Shipped, dataDir,
            "--level", "1", "--autopilot", "--headless", "--json", "--seed", "3");

        Assert.Equal(0, outcome.ExitCode);
        using JsonDocument json = JsonDocument.Parse(outcome.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last(l => l.StartsWith('{')));
        Assert.Equal("championship", json.RootElement.GetProperty("mode").GetString());
        // Four cars finish here, against one in a trophy race.
        Assert.Equal(4, json.RootElement.GetProperty("results").GetArrayLength());
        // The trophy JSON carries gems even when they are 0, while the championship JSON leaves
        // the property out.
        Assert.False(json.RootElement.TryGetProperty("gems", out _));
    }
}
