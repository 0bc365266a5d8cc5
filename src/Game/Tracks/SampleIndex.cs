/*
 * Answers ground-plane distance queries against the centre line, ignoring height. The constructor
 * files each sample's index under the 20 m square cell that holds it, and the buckets are not
 * updated afterwards. Nearest scans the cells around a point for the closest sample;
 * DistanceToLine starts from that sample and measures to the two line segments that meet there.
 */
using System.Numerics;

namespace Tumblo.Game.Tracks;

/// <summary>A ground-plane bucket grid over the centre-line samples, for "how far is the road from here" queries.</summary>
public sealed class SampleIndex
{
    private const float Cell = 20f;
    private readonly Dictionary<(int, int), List<int>> buckets = [];
    private readonly TrackSample[] samples;

    public SampleIndex(CentreLine line)
    {
        ArgumentNullException.ThrowIfNull(line);
        samples = line.Samples;
        for (int i = 0; i < samples.Length; i++)
        {
            var key = Key(samples[i].Centre.X, samples[i].Centre.Z);
            if (!buckets.TryGetValue(key, out List<int>? list)) buckets[key] = list = [];
            list.Add(i);
        }
    }

    /// <summary>Index of the nearest sample on the ground plane, or −1 when none lies within <paramref name="maxDistance"/>.</summary>
    public int Nearest(float x, float z, float maxDistance, out float distance)
    {
        int best = -1;
        // Squared distances avoid a root per sample. The comparison below is strict, so a sample
        // exactly maxDistance away does not count.
        float bestSq = maxDistance * maxDistance;
        // Rounded up so the scanned square covers the whole circle: 25 m gives a reach of 2, hence
        // 5 by 5 cells.
        int reach = (int)MathF.Ceiling(maxDistance / Cell);
        var (cx, cz) = Key(x, z);
        for (int i = cx - reach; i <= cx + reach; i++)
        {
            for (int j = cz - reach; j <= cz + reach; j++)
            {
                if (!buckets.TryGetValue((i, j), out List<int>? list)) continue;
                foreach (int k in list)
                {
                    float dx = samples[k].Centre.X - x, dz = samples[k].Centre.Z - z;
                    float sq = dx * dx + dz * dz;
                    if (sq < bestSq)
                    {
                        bestSq = sq;
                        best = k;
                    }
                }
            }
        }
        distance = best < 0 ? float.PositiveInfinity : MathF.Sqrt(bestSq);
        return best;
    }

    /// <summary>Distance from a point to the centre line itself (between samples), or infinity beyond <paramref name="maxDistance"/>.</summary>
    public float DistanceToLine(Vector3 point, float maxDistance)
    {
        // The line can pass nearer than its closest sample does, so the search goes one cell wider
        // and the real limit is applied at the end.
        int k = Nearest(point.X, point.Z, maxDistance + Cell, out _);
        if (k < 0) return float.PositiveInfinity;
        var p = new Vector2(point.X, point.Z);
        float best = float.PositiveInfinity;
        // Segments k-1 to k and k to k+1, wrapping because the line is a closed loop.
        foreach (int j in (ReadOnlySpan<int>)[(k - 1 + samples.Length) % samples.Length, k])
        {
            Vector2 a = new(samples[j].Centre.X, samples[j].Centre.Z);
            int next = (j + 1) % samples.Length;
            Vector2 b = new(samples[next].Centre.X, samples[next].Centre.Z);
            Vector2 ab = b - a;
            // The clamp keeps the foot of the perpendicular within the segment; the tiny floor
            // avoids dividing by zero when two samples coincide.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best <= maxDistance ? best : float.PositiveInfinity;
    }

    /// <summary>
    /// Floor rather than a plain cast, which would put -5 and 5 both in cell 0; here -5 falls in
    /// cell -1.
    /// </summary>
    private static (int, int) Key(float x, float z) => ((int)MathF.Floor(x / Cell), (int)MathF.Floor(z / Cell));
}
