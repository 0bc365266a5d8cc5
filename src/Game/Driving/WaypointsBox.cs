using System.Runtime.InteropServices;
using Tumblo.Engine;

namespace Tumblo.Game.Driving;

/// <summary>
/// The computer drivers' route: the active <see cref="waypoint"/> components under this object, in hierarchy
/// order, each turned to face the next so that its right direction lies across the route.
/// </summary>
public sealed class WaypointsBox : Component
{
    public waypoint[] points = [];
    private readonly List<waypoint> found = [];
    public Mode TrackMode = Mode.Circle;

    public enum Mode
    {
        Circle = 0,
        Line = 1,
    }

    public int Length { get; set; }

    // Refreshed at creation too, so drivers spawned in the same frame already see the route.
    protected override void OnCreated() => Refresh();

    protected override void OnFrame() => Refresh();

    public RouteQueryResult GetRoutePoint(float lastCorrectProgressDistance) => throw new NotImplementedException();

    private void Refresh()
    {
        try
        {
            Owner.GetComponentsInChildren(found);
            found.RemoveAll(static w => !w.IsActiveAndEnabled);
            // A new array only when the route changed: this runs every frame.
            if (!CollectionsMarshal.AsSpan(found).SequenceEqual(points)) points = [.. found];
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

    /// <summary>Result type of the unimplemented route query.</summary>
    public sealed record RouteQueryResult;
}
