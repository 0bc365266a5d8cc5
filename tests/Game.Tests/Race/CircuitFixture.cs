/*
 * Turns a list of points into a waypoint circuit for tests, with one child object per point, in
 * the order given.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race;

/// <summary>Builds a positioning circuit from plain points.</summary>
internal static class CircuitFixture
{
    public static readonly Vector3[] Square = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];

    public static WaypointCircuit Build(IEnumerable<Vector3> points, bool smooth = true, string name = "Circuit")
    {
        var root = new SceneObject(name);
        // The root is inactive while the waypoints are added, so activation finds the list and the
        // smoothing flag complete.
        root.SetActive(false);
        var circuit = root.AddComponent<WaypointCircuit>();
        circuit.m_SmoothRoute = smooth;
        int k = 0;
        foreach (Vector3 p in points)
        {
            var waypoint = new SceneObject($"Waypoint {k++}", root);
            waypoint.Transform.Position = p;
            circuit.m_WaypointList.items.Add(waypoint.Transform);
        }
        root.SetActive(true);
        return circuit;
    }
}
