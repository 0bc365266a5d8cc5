using System.Diagnostics;
using Tumblo.Engine.RaylibBackend;

namespace Tumblo;

/// <summary>
/// Wall-clock timing of a run of window frames, for the measuring flags, with the managed bytes the frames allocated
/// on the calling thread (the timing's own work left out).
/// </summary>
internal readonly record struct FrameTimes(double TotalSeconds, double P99Milliseconds, int Frames, long AllocatedBytes)
{
    public double FramesPerSecond => Frames / TotalSeconds;

    public double MeanMilliseconds => TotalSeconds * 1000.0 / Frames;

    /// <summary>Runs <paramref name="frames"/> frames, timing each; <paramref name="scratch"/> holds at least that many.</summary>
    public static FrameTimes Measure(RaylibHost host, int frames, double[] scratch)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp(), previous = start;
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
            long now = Stopwatch.GetTimestamp();
            scratch[i] = Stopwatch.GetElapsedTime(previous, now).TotalMilliseconds;
            previous = now;
        }
        double total = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(scratch, 0, frames);
        return new FrameTimes(total, scratch[(int)Math.Ceiling(frames * 0.99) - 1], frames, allocated);
    }
}
