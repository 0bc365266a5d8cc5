using System.Numerics;

namespace Tumblo.Game.Tracks;

/// <summary>
/// Places brake zones where a car at full throttle would reach a corner faster than it can take it.
/// Computer drivers brake fully inside a zone and release when they leave it, so each zone is one box that
/// ends where the corner speed is reached.
/// </summary>
internal static class BrakeZonePlanner
{
    private const float ZoneHeight = 8f;
    private const float MinimumLength = 6f;
    private const float GridDepth = 40f;
    private const float Tolerance = 2.5f;
    private const float Undershoot = 1f;
    private const int MergeGap = 5;
    private const float MaxBow = 2.5f;

    /// <summary>Full-throttle acceleration of a typical car, fading as it nears its top speed, m/s².</summary>
    public static float Acceleration(float speed, float topSpeed) => 6f - 4f * Math.Clamp(speed / topSpeed, 0f, 1f);

    /// <summary>The fastest speed each sample can be taken at, from the curvature averaged over about ±12 m.</summary>
    public static float[] CornerSpeeds(CentreLine line, BrakeZoneRules rules)
    {
        TrackSample[] s = line.Samples;
        int window = Math.Max(1, (int)MathF.Round(12f / line.Spacing));
        var speeds = new float[s.Length];
        for (int k = 0; k < s.Length; k++)
        {
            Vector3 a = s[(k - window + s.Length) % s.Length].Centre, b = s[k].Centre, c = s[(k + window) % s.Length].Centre;
            float curvature = MathF.Abs(GroundCurvature(a, b, c));
            // A bank towards the corner lets a car carry more speed through it.
            float bankHelp = 1f + MathF.Max(0f, MathF.Sin(s[k].BankingRadians) * MathF.Sign(s[k].Curvature)) * 1.5f;
            float v = curvature < 1e-6f ? rules.TopSpeed : MathF.Sqrt(rules.Grip * bankHelp / curvature);
            speeds[k] = MathF.Min(rules.TopSpeed, v);
        }
        return speeds;
    }

    public static List<BrakeZone> Plan(CentreLine line, RoadLayout layout, BrakeZoneRules rules, float startDistance)
    {
        TrackSample[] s = line.Samples;
        int n = s.Length;
        float ds = line.Spacing;
        float[] corner = CornerSpeeds(line, rules);

        // Speed allowed at each sample, looking back from every corner at the braking rate (twice round to wrap).
        var allowed = (float[])corner.Clone();
        for (int pass = 0; pass < 2; pass++)
        {
            for (int k = n - 1; k >= 0; k--)
                allowed[k] = MathF.Min(allowed[k], MathF.Sqrt(allowed[(k + 1) % n] * allowed[(k + 1) % n] + 2f * rules.Braking * ds));
        }

        // A race is one lap from a standing start: drive a full-throttle car from the back of the grid round to
        // the line and mark where it must brake. Zones sized for a flying lap would stop the slower first-lap cars.
        int start = (int)MathF.Round(line.Wrap(startDistance - GridDepth) / ds) % n;
        var braking = new bool[n];
        var speedAt = new float[n];
        float speed = 0f;
        bool brake = false;
        for (int step = 0; step < n; step++)
        {
            int k = (start + step) % n;
            // Some overspeed is tolerated and braking, once begun, goes a little below the limit: through a long
            // corner that gives a few separate pulses instead of a chain of touching boxes.
            brake = brake ? speed > allowed[k] - Undershoot : speed > allowed[k] + Tolerance;
            speed = brake
                ? MathF.Sqrt(MathF.Max(0f, speed * speed - 2f * rules.Braking * ds))
                : MathF.Min(rules.TopSpeed, MathF.Sqrt(speed * speed + 2f * Acceleration(speed, rules.TopSpeed) * ds));
            braking[k] = brake;
            speedAt[k] = speed;
        }
        // Zones closer than a car length would touch: a driver leaving one inside the next would release its brakes.
        for (int k = 0; k < n; k++)
        {
            if (braking[k]) continue;
            int gap = 0;
            while (gap < MergeGap && !braking[(k + gap) % n]) gap++;
            if (gap < MergeGap && braking[(k - 1 + n) % n])
                for (int g = 0; g < gap; g++) braking[(k + g) % n] = true;
        }

        var zones = new List<BrakeZone>();
        for (int step = 0; step < n; step++)
        {
            int first = (start + step) % n;
            if (!braking[first] || (step > 0 && braking[(first - 1 + n) % n])) continue;
            int length = 0;
            while (length < n && braking[(first + length) % n]) length++;
            // A box reaching into a tight bend would also cover the road beyond it: brake earlier instead, on the
            // straight before it.
            int last = (first + length - 1) % n;
            int from = first;
            for (int shift = 0; shift < length * 2 && Bow(line, s[from].Distance, length * ds) > MaxBow; shift++)
                from = (from - 1 + n) % n;
            if (Bow(line, s[from].Distance, length * ds) <= MaxBow) first = from;
            else while (length > 1 && Bow(line, s[first].Distance, length * ds) > MaxBow) length--;
            float zoneLength = MathF.Max(MinimumLength, length * ds);
            zones.Add(Box(line, layout, s[first].Distance, zoneLength, speedAt[(first - 1 + n) % n], speedAt[last], startDistance));
        }

        foreach (ManualBrakeZone extra in rules.Extra)
        {
            float centreDistance = startDistance + extra.At;
            zones.Add(Box(line, layout, centreDistance, extra.Length, rules.TopSpeed, rules.TopSpeed, startDistance));
        }
        return zones.OrderBy(z => z.StartDistance).ToList();
    }

    // One box along the chord of the stretch, widened by the chord's bow so it covers the road's full width.
    private static BrakeZone Box(CentreLine line, RoadLayout layout, float from, float length, float entrySpeed, float cornerSpeed, float startDistance)
    {
        Vector3 a = line.PositionAt(from), b = line.PositionAt(from + length);
        Vector3 chord = b - a;
        Vector3 forward = chord.LengthSquared() > 1e-4f ? Vector3.Normalize(chord) : line.At(from).Forward;
        float bow = Bow(line, from, length);
        Vector3 flatForward = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z));
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flatForward.X, flatForward.Z))
                              * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch);
        Vector3 centre = (a + b) * 0.5f + Vector3.UnitY * (ZoneHeight * 0.5f - 1f);
        var size = new Vector3(2f * (layout.BarrierOffset + bow), ZoneHeight, MathF.Max(MinimumLength, chord.Length()));
        float lapStart = line.Wrap(from - startDistance);
        return new BrakeZone(centre, size, rotation, lapStart, lapStart + length, entrySpeed, cornerSpeed);
    }

    // How far the centre line strays sideways from the chord of a stretch.
    private static float Bow(CentreLine line, float from, float length)
    {
        Vector3 a = line.PositionAt(from), b = line.PositionAt(from + length);
        Vector3 chord = b - a;
        if (chord.LengthSquared() < 1e-4f) return 0f;
        Vector3 forward = Vector3.Normalize(chord);
        float bow = 0f;
        for (int i = 1; i < 8; i++)
        {
            Vector3 p = line.PositionAt(from + length * i / 8f) - a;
            Vector3 off = p - forward * Vector3.Dot(p, forward);
            bow = MathF.Max(bow, new Vector2(off.X, off.Z).Length());
        }
        return bow;
    }

    private static float GroundCurvature(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector2 p = new(a.X, a.Z), q = new(b.X, b.Z), r = new(c.X, c.Z);
        float denominator = Vector2.Distance(p, q) * Vector2.Distance(q, r) * Vector2.Distance(r, p);
        if (denominator < 1e-9f) return 0f;
        return 2f * ((q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X)) / denominator;
    }
}
