using System.Numerics;

namespace Tumblo.Game.Tracks;

/// <summary>The positioning circuit, the computer drivers' route and the start grid.</summary>
internal static class RoutePlanner
{
    private const float CircuitSpacing = 10f;
    private const float EdgeMargin = 2.2f;
    private const float WaypointLift = 0.5f;

    /// <summary>Waypoints every ~10 m from the start line; the last one is the finish line, which is the start line again.</summary>
    public static List<Vector3> Circuit(CentreLine line, float startDistance)
    {
        int count = Math.Max(4, (int)MathF.Round(line.Length / CircuitSpacing));
        var points = new List<Vector3>(count + 1);
        for (int i = 0; i <= count; i++)
        {
            float d = startDistance + line.Length * i / count;
            points.Add(line.PositionAt(d) + line.At(d).Up * WaypointLift);
        }
        points[^1] = points[0];
        return points;
    }

    /// <summary>
    /// Route points 20–40 m apart (closer in corners). Drivers aim at a point once nearer than the last, and so cut
    /// corners; the points sit towards the outside of the coming bend to keep the cut on the road.
    /// </summary>
    public static List<RouteWaypoint> AiRoute(CentreLine line, RoadLayout layout, float startDistance)
    {
        float usable = layout.HalfWidth - EdgeMargin;
        // In tight bends the line may swing out over the kerb onto the shoulder, which is drivable up to the barrier.
        float wide = layout.BarrierOffset - EdgeMargin - 0.5f;
        var route = new List<RouteWaypoint>();
        float travelled = 0f;
        while (travelled < line.Length - 10f)
        {
            float d = startDistance + travelled;
            float bend = AverageCurvature(line, d, d + 50f);
            float reach = MathF.Abs(bend) > 1f / 45f ? wide : usable;
            float lateral = -MathF.Sign(bend) * reach * Math.Clamp(MathF.Abs(bend) * 60f, 0f, 0.9f);
            TrackSample t = line.At(d);
            Vector3 position = line.PositionAt(d) + t.Right * lateral + t.Up * WaypointLift;
            float band = Math.Clamp((reach - MathF.Abs(lateral)) * 0.75f, 0.5f, usable);
            route.Add(new RouteWaypoint(position, t.Forward, band));
            float sharpness = Math.Clamp(MathF.Abs(bend) * 60f, 0f, 1f);
            travelled += 16f - 10f * sharpness;
        }
        return route;
    }

    /// <summary>A staggered grid of two columns behind the start line, front row first.</summary>
    public static List<Pose> Grid(CentreLine line, RoadLayout layout, StartRules start)
    {
        var slots = new List<Pose>(start.Slots);
        for (int i = 0; i < start.Slots; i++)
        {
            int row = i / 2, column = i % 2;
            float back = 7f + row * start.RowSpacing + column * start.RowSpacing * 0.5f;
            float d = start.At - back;
            TrackSample t = line.At(d);
            float lateral = (column == 0 ? -1f : 1f) * layout.HalfWidth * 0.42f;
            Vector3 position = line.PositionAt(d) + t.Right * lateral + t.Up * 0.6f;
            Vector3 forward = Vector3.Normalize(line.PositionAt(d + 2f) - line.PositionAt(d - 2f));
            slots.Add(new Pose(position, LookRotation(forward, t.Up)));
        }
        return slots;
    }

    /// <summary>Rotation whose +Z is <paramref name="forward"/> and +Y lies towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Normalize(Vector3.Cross(up, f));
        Vector3 u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static float AverageCurvature(CentreLine line, float from, float to)
    {
        float sum = 0f;
        int steps = 0;
        for (float d = from; d <= to; d += line.Spacing)
        {
            sum += line.At(d).Curvature;
            steps++;
        }
        return steps == 0 ? 0f : sum / steps;
    }
}
