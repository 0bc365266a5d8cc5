using System.Globalization;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Race;

/// <summary>
/// The positioning route of a level: a Catmull-Rom spline (or straight segments) through ordered waypoints,
/// parameterised by distance. The route runs from the first waypoint to the last and then starts over;
/// the closing segment back to the first waypoint is not part of <see cref="Length"/>.
/// Queries write scratch fields, so they are not re-entrant (main thread only).
/// </summary>
public sealed class WaypointCircuit : Component
{
    public WaypointList m_WaypointList = new();
    public bool m_ShowGizmo = true;
    public bool m_SmoothRoute = true;
    public int NumPoints;
    public List<Vector3>? Points;
    public List<float>? Distances;
    public float EditorVisualisationSubsteps = 100;
    public int P0n;
    public int P1n;
    public int p2n;
    public int p3n;
    public float I;
    public Vector3 P0;
    public Vector3 P1;
    public Vector3 P2;
    public Vector3 P3;

    private float length;

    public float Length
    {
        get => length;
        set => length = value;
    }

    public List<Transform?> Waypoints => m_WaypointList.items;

    public Transform? GetLastPoint => m_WaypointList.items.Count > 0 ? m_WaypointList.items[^1] : null;

    protected override void OnCreated()
    {
        if (Waypoints.Count >= 2) CachePositionsAndDistances();
        NumPoints = Waypoints.Count;
    }

    public void CachePositionsAndDistances()
    {
        // A missing waypoint entry is left out rather than dropping its neighbour with it.
        List<Transform> items = Waypoints.Where(static w => w is not null && w.Owner.IsAlive).ToList()!;
        int n = items.Count;
        Points = [];
        Distances = [];
        float accumulated = 0f;
        for (int k = 0; k < n; k++)
        {
            Vector3 a = items[k % n].Position;
            Vector3 b = items[(k + 1) % n].Position;
            Points.Add(a);
            Distances.Add(accumulated);
            accumulated += (a - b).Length();
        }
        if (length == 0f && Distances.Count > 0) length = Distances[^1];
    }

    public RoutePoint GetRoutePoint(float dist)
    {
        Vector3 p = GetRoutePosition(dist);
        Vector3 q = GetRoutePosition(dist + 0.001f);
        Vector3 delta = q - p;
        Vector3 direction = delta.Length() > 0.00001f ? Vector3.Normalize(delta) : Vector3.Zero;
        return new RoutePoint(p, direction);
    }

    public Vector3 GetRoutePosition(float dist)
    {
        List<Vector3>? points = Points;
        List<float>? distances = Distances;
        // A route of fewer than two usable waypoints has no length; answer with its one point, or the origin.
        if (points is null || distances is null || points.Count < 2)
            return points is { Count: > 0 } ? points[0] : Waypoints.Count > 0 && Waypoints[0] is { } only ? only.Position : Vector3.Zero;

        if (length == 0f) length = distances[^1];
        if (length <= 0f) return points[0];

        float d = dist - length * MathF.Floor(dist / length);
        d = Math.Clamp(d, 0f, length);

        int count = points.Count;
        int point = 0;
        while (distances[point] < d)
        {
            point++;
            if (point >= count)
            {
                Log.Error(d.ToString(CultureInfo.InvariantCulture));
                point = count - 1;
                break;
            }
        }

        P1n = (point - 1 + count) % count;
        p2n = point;
        I = InverseLerp(distances[P1n], distances[p2n], d);

        if (m_SmoothRoute)
        {
            P0n = (point - 2 + count) % count;
            p2n = point % count;
            p3n = (point + 1) % count;
            P0 = points[P0n];
            P1 = points[P1n];
            P2 = points[p2n];
            P3 = points[p3n];
            return CatmullRom(P0, P1, P2, P3, I);
        }

        return points[P1n] + (points[p2n] - points[P1n]) * I;
    }

    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float i)
    {
        float i2 = i * i;
        float i3 = i2 * i;
        return 0.5f * (2f * p1 + (p2 - p0) * i + (2f * p0 - 5f * p1 + 4f * p2 - p3) * i2 + (-p0 + 3f * p1 - 3f * p2 + p3) * i3);
    }

    private static float InverseLerp(float a, float b, float value)
    {
        if (a == b) return 0f;
        return Math.Clamp((value - a) / (b - a), 0f, 1f);
    }

    /// <summary>A position on the route with the route's unit tangent there (or zero).</summary>
    public readonly record struct RoutePoint(Vector3 position, Vector3 direction);

    /// <summary>The waypoints in driving order.</summary>
    public sealed class WaypointList
    {
        public WaypointCircuit? circuit;
        public List<Transform?> items = [];
    }
}
