/*
 * Each test prepares a data folder with a certain fault, runs a seeded autopilot race or a plain
 * start on it, and then checks the exit code, the log and the coins in the save. Race, SavedMoney
 * and AsideCopies all work on the same temporary folder, so the fault must be in place before Race
 * is called. The last test runs two games on one folder at the same time.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Tumblo.Game.Tests.Data;

namespace Tumblo.Game.Tests.Screens.Boot;

/// <summary>
/// The game run for real on damaged or unusable data folders: it starts, says what happened in one line, exits with
/// its documented code, and keeps every coin the player had.
/// </summary>
public sealed class SaveFaultTests : IDisposable
{
    /// <summary>
    /// What the race run by Race pays. The expected totals are built on it, so a change to that
    /// level's prize or to the race's outcome needs a change here.
    /// </summary>
    private const int RaceReward = 1000;

    private readonly string dataDir = Directory.CreateTempSubdirectory("tumblo-fault-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private string SavePath => Path.Combine(dataDir, "preferences.json");

    private string BackupPath => Path.Combine(dataDir, "preferences.bak.json");

    private GameExecutable.Outcome Race() =>
        GameExecutable.Run(ContentFixture.Shipped, dataDir, "--headless", "--level", "1", "--autopilot", "--seed", "3");

    /// <summary>
    /// The save keeps each value under its name and then its type, as in Money, int, 5000. Coins
    /// stored under another type make this throw.
    /// </summary>
    private int SavedMoney()
    {
        using JsonDocument save = JsonDocument.Parse(File.ReadAllBytes(SavePath));
        return save.RootElement.GetProperty("Money").GetProperty("int").GetInt32();
    }

    private string[] AsideCopies() => Directory.GetFiles(dataDir, "preferences.corrupt-*.json");

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// A null backup means that none is written. One unreadable value costs only itself, so 5000
    /// coins become 6000 after the race; coins that are unreadable and have no backup start again
    /// from 0 and end at 1000.
    /// </summary>
    public static TheoryData<string, byte[], byte[]?, int, string> DamagedSaves => new()
    {
        // case, save, backup, coins after one race, what the log says
        { "lone surrogate in the name", Utf8("""{ "Money": { "int": 5000 }, "nn": { "string": "\ud800" } }"""), null, 5000 + RaceReward, "unreadable values under \"nn\"" },
        { "a byte that is no UTF-8", [.. Utf8("{ \"Money\": { \"int\": 5000 }, \"nn\": { \"string\": \"A"), 0xFF, .. Utf8("\" } }")], null, 5000 + RaceReward, "unreadable values under \"nn\"" },
        { "byte-order mark", [0xEF, 0xBB, 0xBF, .. Utf8("""{ "Money": { "int": 5000 } }""")], null, 5000 + RaceReward, "Scene" },
        { "coins as a text, with a backup", Utf8("""{ "Money": { "string": "5000" } }"""), Utf8("""{ "Money": { "int": 5000 } }"""), 5000 + RaceReward, "took it from the last good save" },
        { "coins as a text, no backup", Utf8("""{ "Money": { "string": "5000" } }"""), null, RaceReward, "\"Money\" holds a Text where a WholeNumber belongs" },
        { "not JSON, with a backup", Utf8("{ \"Money\": { \"int\": 50"), Utf8("""{ "Money": { "int": 4000 } }"""), 4000 + RaceReward, "restored the last good save" },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void DamagedSave_StartsTheGame_AndKeepsWhatCanBeKept(string name, byte[] save, byte[]? backup, int coinsAfter, string logged)
    {
        // Written as bytes, because a text write could not produce the lone 0xFF, which is never
        // valid in UTF-8.
        File.WriteAllBytes(SavePath, save);
        if (backup is not null) File.WriteAllBytes(BackupPath, backup);

        GameExecutable.Outcome outcome = Race();

        Assert.True(outcome.ExitCode == 0, $"{name}: exit {outcome.ExitCode}\n{outcome.Output}");
        Assert.Contains(logged, outcome.Output, StringComparison.Ordinal);
        Assert.Equal(coinsAfter, SavedMoney());
        // A byte-order mark does no harm, so that save is not expected to be set aside. Every
        // other case must leave an exact copy of the damaged file.
        if (save[0] != 0xEF) Assert.Contains(AsideCopies(), copy => File.ReadAllBytes(copy).SequenceEqual(save));
    }

    [Fact]
    public void SaveThatCannotBeWritten_IsSaidInOneLine_AndExits5()
    {
        File.WriteAllText(SavePath, """{ "Money": { "int": 700 } }""");
        // A folder where the write's temporary file belongs makes every write fail, even for root.
        Directory.CreateDirectory(SavePath + ".tmp");

        GameExecutable.Outcome outcome = Race();

        Assert.Equal(5, outcome.ExitCode);
        Assert.Contains("Progress cannot be saved: ", outcome.Output, StringComparison.Ordinal);
        // The old save is still whole: it holds the 700 coins from before, without the race's
        // reward.
        Assert.Equal(700, SavedMoney());
    }

    [Fact]
    public void DataFolderThatCannotBeCreated_IsOneLine_AndExits1()
    {
        // A folder cannot be created beneath a plain file, so the data path below can never be
        // made.
        string file = Path.Combine(dataDir, "a-file");
        File.WriteAllText(file, "");

        GameExecutable.Outcome outcome = GameExecutable.Run(ContentFixture.Shipped, Path.Combine(file, "data"), "--headless", "--level", "1");

        Assert.Equal(1, outcome.ExitCode);
        Assert.StartsWith($"The data folder '{Path.Combine(file, "data")}' cannot be used: ", outcome.Output, StringComparison.Ordinal);
        Assert.Single(outcome.Output.TrimEnd().Split('\n'));
    }

    [Fact]
    public async Task SecondGame_OnTheSameDataFolder_IsRefused_AndTheFirstKeepsItsProgress()
    {
        // GameExecutable.Run returns only when the game has ended, so the first game is started by
        // hand to be still running when the second begins.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { GameExecutable.Path, "--headless", "--level", "1", "--autopilot", "--seed", "3" }) start.ArgumentList.Add(arg);
        start.Environment["TUMBLO_CONTENT_DIR"] = ContentFixture.Shipped;
        start.Environment["TUMBLO_DATA_DIR"] = dataDir;
        using Process first = Process.Start(start)!;
        Task<string> firstOutput = first.StandardOutput.ReadToEndAsync();
        // The game logs (to standard error) only once it holds the data folder.
        string? firstLine = await first.StandardError.ReadLineAsync();
        // Two reads on one reader may not overlap, so the rest is read only after the first line
        // has arrived. It has to be read, or a full pipe could block the game.
        Task<string> firstErrors = first.StandardError.ReadToEndAsync();

        GameExecutable.Outcome second = Race();

        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        // The first game must have ended before its exit code and save are checked; after a minute
        // the token cancels the wait and the test fails.
        await first.WaitForExitAsync(timeout.Token);
        // A null line would mean that the first game closed its error stream without logging
        // anything.
        Assert.NotNull(firstLine);
        Assert.Equal(4, second.ExitCode);
        Assert.Equal($"Tumblo is already running: Another copy of Tumblo is using {dataDir}. Close it first, so neither copy overwrites the other's progress.",
            second.Output.Trim());
        Assert.Equal(0, first.ExitCode);
        // The reward is there once, not twice, so only the first game's race was paid.
        Assert.Equal(RaceReward, SavedMoney());
        Assert.Contains("Player", await firstOutput, StringComparison.Ordinal);
        Assert.DoesNotContain("already running", await firstErrors, StringComparison.Ordinal);
    }
}
