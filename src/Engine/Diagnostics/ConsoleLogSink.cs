namespace Tumblo.Engine;

/// <summary>Writes info lines to standard error so a program's standard output stays its own.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Lines below this level are not printed.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level < MinimumLevel) return;
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        TextWriter error = Console.Error;
        // The console's writer locks itself for each call: holding it across both keeps another thread's line out.
        lock (error)
        {
            error.Write(prefix);
            error.WriteLine(message);
        }
    }
}
