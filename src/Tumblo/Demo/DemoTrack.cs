using System.Numerics;

namespace Tumblo.Demo;

/// <summary>The demo's closed circuit: a wobbly loop of evenly spaced centre-line points.</summary>
internal sealed class DemoTrack
{
    public DemoTrack(int points = 400)
    {
        var raw = new List<Vector3>();
        for (int i = 0; i < points; i++)
        {
            float a = i / (float)points * 2f * MathF.PI;
            float r = 165f + 38f * MathF.Sin(2f * a) + 22f * MathF.Cos(3f * a + 1f);
            raw.Add(new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a)));
        }
        Points = raw;
        Lengths = new float[points + 1];
        for (int i = 1; i <= points; i++) Lengths[i] = Lengths[i - 1] + Vector3.Distance(raw[i - 1], raw[i % points]);
    }

    public IReadOnlyList<Vector3> Points { get; }

    /// <summary>Distance along the loop at each point; the last entry is the loop's length.</summary>
    public float[] Lengths { get; }

    public float Length => Lengths[^1];

    /// <summary>Position and unit direction at <paramref name="distance"/> metres along the loop (wraps).</summary>
    public (Vector3 Position, Vector3 Direction) Sample(float distance)
    {
        distance %= Length;
        if (distance < 0f) distance += Length;
        int lo = 0, hi = Points.Count;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (Lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        Vector3 a = Points[lo], b = Points[(lo + 1) % Points.Count];
        float t = (distance - Lengths[lo]) / MathF.Max(1e-4f, Lengths[lo + 1] - Lengths[lo]);
        return (Vector3.Lerp(a, b, t), Vector3.Normalize(b - a));
    }

    /// <summary>Horizontal distance from <paramref name="point"/> to the nearest centre-line point.</summary>
    public float DistanceTo(Vector3 point)
    {
        float best = float.MaxValue;
        foreach (Vector3 p in Points)
        {
            float dx = p.X - point.X, dz = p.Z - point.Z;
            best = MathF.Min(best, dx * dx + dz * dz);
        }
        return MathF.Sqrt(best);
    }
}
