/*
 * Checks the best times and clean-finish counts that ModeRecords keeps per level, including that
 * they outlive the runtime that wrote them. Each step runs through OnNewRuntime, which opens the
 * one preferences file afresh, so a value seen in a later step must have come from disk. The level
 * object is shared by the steps, but its records are stored under keys built from its name.
 */
using Tumblo.Engine;
using Tumblo.Game.Data;

namespace Tumblo.Game.Tests.Data;

public sealed class ModeRecordsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-records-").FullName;
    private readonly LevelPreset level = new() { Name = "Level1" };

    /// <summary>
    /// This property hides the File class inside the test class, which is why the read further down
    /// spells out System.IO.File.
    /// </summary>
    private string File => Path.Combine(folder, "preferences.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Runs <paramref name="body"/> on a fresh runtime over the preferences file, saving as a frame does.</summary>
    private void OnNewRuntime(Action body)
    {
        using var runtime = new Runtime { Preferences = PreferencesStore.Open(File) };
        var host = new HeadlessHost(runtime);
        body();
        // The step has to follow the body: it is the frame that saves, and the next runtime reads
        // only what is in the file.
        host.Step();
    }

    [Fact]
    public void Records_KeepOnlyBetterTimes_CountCleanFinishes_AndSurviveANewRuntime()
    {
        OnNewRuntime(() =>
        {
            Assert.Equal((0f, 0, 0f), (ModeRecords.TrophyBestTime(level), ModeRecords.CleanFinishes(level), ModeRecords.BestCleanTime(level)));
            Assert.True(ModeRecords.RecordTrophyTime(level, 70f));
            Assert.False(ModeRecords.RecordTrophyTime(level, 71f));
            Assert.False(ModeRecords.RecordTrophyTime(level, 70f)); // a tie is no record
            Assert.True(ModeRecords.RecordCleanFinish(level, 90f));
            Assert.False(ModeRecords.RecordCleanFinish(level, 95f));
        });
        OnNewRuntime(() =>
        {
            // The clean finish of 95 s was no record, but it was counted all the same: two
            // finishes, with the best still at 90 s.
            Assert.Equal((70f, 2, 90f), (ModeRecords.TrophyBestTime(level), ModeRecords.CleanFinishes(level), ModeRecords.BestCleanTime(level)));
            Assert.True(ModeRecords.RecordTrophyTime(level, 65.5f));
        });
        OnNewRuntime(() => Assert.Equal(65.5f, ModeRecords.TrophyBestTime(level)));
        string saved = System.IO.File.ReadAllText(File);
        Assert.Contains("\"Level1_TrophyBestTime\"", saved);
        Assert.Contains("\"Level1_CleanFinishes\"", saved);
        Assert.Contains("\"Level1_BestCleanTime\"", saved);
    }

    /// <summary>
    /// Zero and -3 would beat any real time if only "smaller is better" were tested, and NaN
    /// compares false with everything, so such times must be refused before the comparison.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ATimeThatCannotBeARace_IsNoRecord_AndLeavesTheBestAlone(float time)
    {
        OnNewRuntime(() =>
        {
            using var log = new LogCapture();
            // A valid best is stored first, so the refusal is checked against a value that could
            // be overwritten and not against an empty record.
            Assert.True(ModeRecords.RecordTrophyTime(level, 80f));
            Assert.False(ModeRecords.RecordTrophyTime(level, time));
            Assert.Equal(80f, ModeRecords.TrophyBestTime(level));
            Assert.Contains(log.Lines, l => l.Contains("cannot be a record", StringComparison.Ordinal));
        });
    }
}
