using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Tumblo.Engine;

/// <summary>
/// Writes log lines to a file, one file per run: the previous run's file is kept beside it as
/// <c>tumblo.prev.log</c>. Every line is handed to the operating system at once, so a crash loses nothing
/// that was logged before it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "tumblo.log";
    public const string PreviousFileName = "tumblo.prev.log";

    private readonly object gate = new();
    private StreamWriter? writer;

    private FileLogSink(string path, StreamWriter writer)
    {
        FilePath = path;
        this.writer = writer;
    }

    public string FilePath { get; }

    /// <summary>Lines below this level are not written.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>
    /// Starts this run's log in <paramref name="folder"/> (the data folder's logs by default) and adds it to the
    /// engine log. Returns null, after a warning on the remaining sinks, when the file cannot be opened: the game
    /// runs on without a log file.
    /// </summary>
    public static FileLogSink? Install(string? folder = null)
    {
        try
        {
            folder ??= DataFolder.Logs;
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, FileName);
            if (File.Exists(path)) File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var sink = new FileLogSink(path, new StreamWriter(stream, new UTF8Encoding(false)));
            sink.writer!.WriteLine($"Tumblo log started {WallClock.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}");
            sink.writer.Flush();
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file this run: {e.Message}");
            return null;
        }
    }

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level < MinimumLevel) return;
        string label = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " };
        // The line is written in its parts, so a line allocates nothing, even mid-race.
        Span<char> time = stackalloc char[16];
        WallClock.TryFormat(time, out int length, "HH:mm:ss.fff ", CultureInfo.InvariantCulture);
        // Scene preparation may log from a worker thread.
        lock (gate)
        {
            if (writer is null) return;
            try
            {
                writer.Write(time[..length]);
                writer.Write(label);
                writer.WriteLine(message);
                writer.Flush();
            }
            catch (IOException)
            {
                // A full disk must not take the game down; the console still has the line.
            }
        }
    }

    [SuppressMessage("ApiDesign", "RS0030", Justification = "A person reads the log beside other clocks; its stamps are local wall-clock time, not game time.")]
    private static DateTime WallClock => DateTime.Now;

    /// <summary>Removes the sink from the engine log and closes the file.</summary>
    public void Dispose()
    {
        Log.RemoveSink(this);
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
