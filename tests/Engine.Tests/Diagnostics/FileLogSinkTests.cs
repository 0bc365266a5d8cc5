/*
 * Checks the log file that FileLogSink writes: its place, line format, rotation between runs,
 * allocation and behaviour when it cannot be opened. The tests install a sink, write through the
 * static Log, and read the file back, often while the sink is still open. Log is shared by the
 * whole process, so each installed sink is disposed before its test ends.
 */
namespace Tumblo.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each starts with its own data
    /// folder and no log files from another.
    /// </summary>
    private readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Shares the file for writing too, because the sink may still have it open; a reader that
    /// refused other writers could fail to open it.
    /// </summary>
    private static string[] ReadLines(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Install_WritesLinesWithTheirLevel_IntoTheDataFoldersLogs()
    {
        using FileLogSink? sink = FileLogSink.Install();
        Assert.NotNull(sink);

        Log.Info("engine up");
        Log.Warning("no gamepad");
        Log.Error("List is null or empty");

        Assert.Equal(Path.Combine(folder.Path, "logs", "tumblo.log"), sink.FilePath);
        string[] lines = ReadLines(sink.FilePath);
        // Counted from the end, so lines written earlier in the file do not matter.
        Assert.EndsWith("[info] engine up", lines[^3]);
        Assert.EndsWith("[warn] no gamepad", lines[^2]);
        Assert.EndsWith("[error] List is null or empty", lines[^1]);
    }

    [Fact]
    public void ALineOfValues_ReadsAsTheInterpolatedString_AndAllocatesNothing_EvenLongerThanItsFirstRoom()
    {
        using FileLogSink? sink = FileLogSink.Install();
        string car = "Hatchback";
        float distance = 92.63f;
        string longName = new('x', 300);
        // Runs the same kind of line once before measuring, so first-use costs stay out of the
        // count.
        Log.Info($"'{car}' warmed up at {distance:0.0} m.");

        // The runtime may finish compiling a method in the middle of one line; a clean line out of a few is the proof.
        long fewest = long.MaxValue;
        for (int i = 0; i < 3 && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Log.Info($"'{car}' put back on the road at {distance:0.0} m.");
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Over 300 characters, to outgrow the first buffer. It comes after the measuring loop, so
        // only its text is checked, not its allocations.
        Log.Warning($"{longName} stopped at lap {2} of {3}, {distance} m.");

        string[] lines = ReadLines(sink!.FilePath);
        Assert.Equal(0, fewest);
        Assert.EndsWith("[info] 'Hatchback' put back on the road at 92.6 m.", lines[^2]);
        Assert.EndsWith($"[warn] {longName} stopped at lap 2 of 3, 92.63 m.", lines[^1]);
    }

    [Fact]
    public void EachRun_StartsAFreshFile_AndKeepsThePreviousOne()
    {
        using (FileLogSink.Install()) Log.Info("run one");
        using (FileLogSink.Install()) Log.Info("run two");
        // Disposed by hand rather than by a using, so that a line can be logged after the sink has
        // closed and be shown to stay out of the file.
        FileLogSink? third = FileLogSink.Install();
        Log.Info("run three");
        third!.Dispose();
        Log.Info("after dispose");

        string logs = Path.Combine(folder.Path, "logs");
        // The third install moved run two here, over run one, which is why only two files remain
        // in the folder.
        Assert.Contains(ReadLines(Path.Combine(logs, "tumblo.prev.log")), line => line.EndsWith("run two"));
        string[] current = ReadLines(Path.Combine(logs, "tumblo.log"));
        Assert.Contains(current, line => line.EndsWith("run three"));
        Assert.DoesNotContain(current, line => line.Contains("run two") || line.Contains("after dispose"));
        Assert.Equal(2, Directory.GetFiles(logs).Length);
    }

    [Fact]
    public void UnopenableLogFolder_LeavesTheGameRunning_WithAWarning()
    {
        // An ordinary file stands where the log folder should be, so the folder cannot be created.
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        using var capture = new LogCapture();

        FileLogSink? sink = FileLogSink.Install(blocker);

        Assert.Null(sink);
        Assert.Contains(capture.Lines, line => line.StartsWith("No log file this run"));
    }
}
