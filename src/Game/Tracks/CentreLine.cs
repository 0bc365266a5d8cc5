using System.Numerics;

namespace Tumblo.Game.Tracks;

/// <summary>
/// The closed centre line: a centripetal Catmull-Rom spline through the control points (which neither loops
/// nor overshoots at uneven spacing), resampled at even arc-length steps.
/// </summary>
public sealed class CentreLine
{
    private const int SubstepsPerSpan = 48;

    private CentreLine(TrackSample[] samples, float length)
    {
        Samples = samples;
        Length = length;
    }

    /// <summary>Evenly spaced samples round the lap; sample 0 lies at distance 0 (the first control point).</summary>
    public TrackSample[] Samples { get; }

    /// <summary>Length of one lap of the centre line, metres.</summary>
    public float Length { get; }

    public float Spacing => Length / Samples.Length;

    public static CentreLine Build(IReadOnlyList<ControlPoint> points, float spacing)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 4) throw new ArgumentException("A closed centre line needs at least 4 points.", nameof(points));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(spacing);

        int n = points.Count;
        var controls = points.Select(p => new Vector3(p.X, p.Elevation, p.Z)).ToArray();
        var banks = points.Select(p => p.Banking * MathF.PI / 180f).ToArray();

        // Dense polyline with a cumulative length, then an even resampling of it.
        var dense = new List<(Vector3 Pos, float Bank)>(n * SubstepsPerSpan);
        for (int i = 0; i < n; i++)
        {
            Vector3 p0 = controls[(i - 1 + n) % n], p1 = controls[i], p2 = controls[(i + 1) % n], p3 = controls[(i + 2) % n];
            for (int s = 0; s < SubstepsPerSpan; s++)
            {
                float t = (float)s / SubstepsPerSpan;
                float ease = t * t * (3f - 2f * t);
                dense.Add((Centripetal(p0, p1, p2, p3, t), banks[i] + (banks[(i + 1) % n] - banks[i]) * ease));
            }
        }
        var cumulative = new float[dense.Count + 1];
        for (int i = 0; i < dense.Count; i++)
            cumulative[i + 1] = cumulative[i] + Vector3.Distance(dense[i].Pos, dense[(i + 1) % dense.Count].Pos);
        float length = cumulative[^1];

        int count = Math.Max(8, (int)MathF.Round(length / spacing));
        var positions = new Vector3[count];
        var banking = new float[count];
        int seg = 0;
        for (int k = 0; k < count; k++)
        {
            float d = length * k / count;
            while (cumulative[seg + 1] < d) seg++;
            float span = cumulative[seg + 1] - cumulative[seg];
            float f = span > 1e-6f ? (d - cumulative[seg]) / span : 0f;
            var a = dense[seg];
            var b = dense[(seg + 1) % dense.Count];
            positions[k] = Vector3.Lerp(a.Pos, b.Pos, f);
            banking[k] = a.Bank + (b.Bank - a.Bank) * f;
        }

        var samples = new TrackSample[count];
        float step = length / count;
        for (int k = 0; k < count; k++)
        {
            Vector3 prev = positions[(k - 1 + count) % count], next = positions[(k + 1) % count];
            Vector3 forward = Vector3.Normalize(next - prev);
            Vector3 flatRight = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
            float bank = banking[k];
            Vector3 right = Vector3.Normalize(flatRight * MathF.Cos(bank) - Vector3.UnitY * MathF.Sin(bank));
            Vector3 up = Vector3.Normalize(Vector3.Cross(forward, right));
            samples[k] = new TrackSample(positions[k], forward, right, up, step * k, SignedCurvature(prev, positions[k], next), bank);
        }
        return new CentreLine(samples, length);
    }

    /// <summary>The sample nearest to a distance along the lap (wrapped).</summary>
    public TrackSample At(float distance)
    {
        int index = (int)MathF.Round(Wrap(distance) / Spacing) % Samples.Length;
        return Samples[index];
    }

    /// <summary>A smooth position at a distance along the lap (wrapped), between the two samples around it.</summary>
    public Vector3 PositionAt(float distance)
    {
        float d = Wrap(distance) / Spacing;
        int i = (int)MathF.Floor(d) % Samples.Length;
        float f = d - MathF.Floor(d);
        return Vector3.Lerp(Samples[i].Centre, Samples[(i + 1) % Samples.Length].Centre, f);
    }

    public float Wrap(float distance)
    {
        float d = distance % Length;
        return d < 0 ? d + Length : d;
    }

    // Curvature of the ground-plane circle through three points; positive turns right (clockwise from above).
    private static float SignedCurvature(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector2 p = new(a.X, a.Z), q = new(b.X, b.Z), r = new(c.X, c.Z);
        float ab = Vector2.Distance(p, q), bc = Vector2.Distance(q, r), ca = Vector2.Distance(r, p);
        float cross = (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        float denominator = ab * bc * ca;
        if (denominator < 1e-9f) return 0f;
        // A left turn has a positive cross product with X right and Z forward; right turns are positive here.
        return -2f * cross / denominator;
    }

    private static Vector3 Centripetal(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        static float Knot(float ti, Vector3 a, Vector3 b) => ti + MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);
        float t0 = 0f, t1 = Knot(t0, p0, p1), t2 = Knot(t1, p1, p2), t3 = Knot(t2, p2, p3);
        float u = t1 + (t2 - t1) * t;
        Vector3 a1 = (t1 - u) / (t1 - t0) * p0 + (u - t0) / (t1 - t0) * p1;
        Vector3 a2 = (t2 - u) / (t2 - t1) * p1 + (u - t1) / (t2 - t1) * p2;
        Vector3 a3 = (t3 - u) / (t3 - t2) * p2 + (u - t2) / (t3 - t2) * p3;
        Vector3 b1 = (t2 - u) / (t2 - t0) * a1 + (u - t0) / (t2 - t0) * a2;
        Vector3 b2 = (t3 - u) / (t3 - t1) * a2 + (u - t1) / (t3 - t1) * a3;
        return (t2 - u) / (t2 - t1) * b1 + (u - t1) / (t2 - t1) * b2;
    }
}
