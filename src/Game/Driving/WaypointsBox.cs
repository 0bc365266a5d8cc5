using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Driving;

/// <summary>
/// The computer drivers' route: the active <see cref="waypoint"/> components under this object, in hierarchy
/// order, each turned to face the next so that its right direction lies across the route.
/// </summary>
public sealed class WaypointsBox : Component
{
    public waypoint[] points = [];
    public Mode TrackMode = Mode.Circle;

    public enum Mode
    {
        Circle = 0,
        Line = 1,
    }

    public int Length { get; set; }

    private Vector3[] positions = [];

    // Refreshed at creation too, so drivers spawned in the same frame already see the route.
    protected override void OnCreated() => Refresh();

    // A route rarely changes once built: the points are only gathered and turned again when one was added,
    // removed, switched off or moved.
    protected override void OnFrame()
    {
        int matched = 0;
        if (!Unchanged(Owner, ref matched) || matched != points.Length) Refresh();
    }

    public RouteQueryResult GetRoutePoint(float lastCorrectProgressDistance) => throw new NotImplementedException();

    private void Refresh()
    {
        try
        {
            points = Owner.GetComponentsInChildren<waypoint>().Where(static w => w.IsActiveAndEnabled).ToArray();
            positions = points.Select(static p => p.Transform.Position).ToArray();
            for (int i = 0; i < points.Length; i++)
            {
                bool last = i == points.Length - 1;
                if (!last)
                    points[i].Transform.LookAt(points[i + 1].Transform.Position);
                else if (TrackMode == Mode.Circle)
                    points[i].Transform.LookAt(points[0].Transform.Position);
            }
        }
        catch (Exception)
        {
            // A point removed mid-refresh only delays the route to the next frame.
        }
    }

    /// <summary>
    /// Walks the points under <paramref name="o"/> in the order <see cref="Refresh"/> gathers them; false at the first
    /// one that is not the gathered point at that place or stands elsewhere.
    /// </summary>
    private bool Unchanged(SceneObject o, ref int matched)
    {
        if (!o.ActiveInHierarchy) return true;
        if (o.GetComponent<waypoint>() is { } point && point.IsActiveAndEnabled)
        {
            if (matched >= points.Length || points[matched] != point || positions[matched] != point.Transform.Position) return false;
            matched++;
        }
        // Indexed: a foreach over the read-only list would allocate its enumerator every frame.
        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (!Unchanged(children[i], ref matched)) return false;
        return true;
    }

    /// <summary>Result type of the unimplemented route query.</summary>
    public sealed record RouteQueryResult;
}
