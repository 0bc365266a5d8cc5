/*
 * Registers itself as a log sink when constructed and stays registered until disposed, so hold it
 * in a using statement; errors are stored in both lists, other levels in Lines.
 */
using Tumblo.Engine;

namespace Tumblo.Testing;

/// <summary>Collects log lines while alive.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    public LogCapture() => Log.AddSink(this);

    public List<string> Lines { get; } = [];

    public List<string> Errors { get; } = [];

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        string line = message.ToString();
        lock (Lines)
        {
            Lines.Add(line);
            if (level == LogLevel.Error) Errors.Add(line);
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
