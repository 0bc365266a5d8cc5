using Tumblo.Engine;

namespace Tumblo.Testing;

/// <summary>Collects log lines while alive.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    public LogCapture() => Log.AddSink(this);

    public List<string> Lines { get; } = [];

    public List<string> Errors { get; } = [];

    public void Write(LogLevel level, string message)
    {
        lock (Lines)
        {
            Lines.Add(message);
            if (level == LogLevel.Error) Errors.Add(message);
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
