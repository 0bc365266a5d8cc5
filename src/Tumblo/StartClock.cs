using System.Diagnostics;

namespace Tumblo;

/// <summary>How long ago the process started, as the operating system counts it (the runtime's own start included).</summary>
internal static class StartClock
{
    public static double MillisecondsSinceStart()
    {
        using Process self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
