/*
 * Pins down how a circuit turns a distance along its waypoints into a position and a direction.
 * Most tests build the fixture's square of four corners, 10 apart, and ask for points at chosen
 * distances, with smoothing on or off. The remaining ones cover the spline formula itself, lists
 * too short to form a route and a list with a gap in it.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race;

public class WaypointCircuitTests() : TestRuntime(frameDelta: 0.02f)
{
    [Fact]
    public void Length_ExcludesClosingSegment()
    {
        // The closing side from the last corner back to the first is not counted, so the distances
        // end at 30 and not at 40.
        WaypointCircuit circuit = CircuitFixture.Build(CircuitFixture.Square);

        Assert.Equal(30f, circuit.Length);
        Assert.Equal([0f, 10f, 20f, 30f], circuit.Distances!);
        Assert.Equal(4, circuit.NumPoints);
    }

    /// <summary>
    /// The length is 30, so 30, -30 and 60 are whole laps and land on the start, whether the route
    /// is smooth or straight.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-30f)]
    [InlineData(60f)]
    public void GetRoutePosition_WrapsToFirstWaypoint(float dist)
    {
        foreach (bool smooth in new[] { true, false })
        {
            WaypointCircuit circuit = CircuitFixture.Build(CircuitFixture.Square, smooth);
            AssertNear(Vector3.Zero, circuit.GetRoutePosition(dist));
        }
    }

    /// <summary>
    /// A negative distance counts back from the end: -5 wraps to 25, halfway from (10, 10) to (0,
    /// 10), which gives (5, 10).
    /// </summary>
    [Theory]
    [InlineData(15f, 10f, 5f)]
    [InlineData(5f, 5f, 0f)]
    [InlineData(25f, 5f, 10f)]
    [InlineData(-5f, 5f, 10f)]
    public void GetRoutePosition_StraightSegments_Interpolate(float dist, float x, float z)
    {
        WaypointCircuit circuit = CircuitFixture.Build(CircuitFixture.Square, smooth: false);
        AssertNear(new Vector3(x, 0, z), circuit.GetRoutePosition(dist));
    }

    [Fact]
    public void GetRoutePosition_Smooth_PassesThroughWaypointsAndStaysOnLastSegment()
    {
        WaypointCircuit circuit = CircuitFixture.Build(CircuitFixture.Square);

        AssertNear(new Vector3(10, 0, 0), circuit.GetRoutePosition(10f));
        AssertNear(new Vector3(10, 0, 10), circuit.GetRoutePosition(20f));
        Vector3 nearEnd = circuit.GetRoutePosition(29.9f);
        // 29.9 lies between the distances 20 and 30, so the segment runs from point 2 to point 3.
        // The indices are read from the circuit after the call, so another query in between could
        // change them.
        Assert.Equal(3, circuit.p2n);
        Assert.Equal(2, circuit.P1n);
        Assert.InRange(nearEnd.X, 0f, 0.2f);
        Assert.InRange(nearEnd.Z, 9.5f, 10.5f);
    }

    [Fact]
    public void CatmullRom_HitsInnerControlPointsAtEnds()
    {
        Vector3 p0 = new(-3, 1, 0), p1 = new(0, 0, 0), p2 = new(4, 2, 1), p3 = new(9, 0, 7);
        AssertNear(p1, WaypointCircuit.CatmullRom(p0, p1, p2, p3, 0f));
        AssertNear(p2, WaypointCircuit.CatmullRom(p0, p1, p2, p3, 1f));
    }

    [Fact]
    public void GetRoutePoint_GivesUnitTangent_AndAtTheEndPointsBackToStart()
    {
        WaypointCircuit circuit = CircuitFixture.Build(CircuitFixture.Square, smooth: false);

        WaypointCircuit.RoutePoint mid = circuit.GetRoutePoint(5f);
        AssertNear(new Vector3(5, 0, 0), mid.position);
        AssertNear(Vector3.UnitX, mid.direction);

        // Within 0.001 of the end the second sample has wrapped to waypoint 0: the tangent comes from that jump.
        WaypointCircuit.RoutePoint end = circuit.GetRoutePoint(29.9995f);
        // The first sample is near (0, 0, 10) and the wrapped one near (0, 0, 0), so the unit
        // direction is almost exactly -Z.
        Assert.Equal(1f, end.direction.Length(), 3);
        Assert.True(end.direction.Z < -0.99f);
    }

    [Fact]
    public void TooFewWaypoints_AnswerWithoutFailing()
    {
        WaypointCircuit single = CircuitFixture.Build([new Vector3(3, 0, 4)]);
        Assert.Null(single.Distances);
        AssertNear(new Vector3(3, 0, 4), single.GetRoutePosition(12f));
        // With one point there is no direction to give; normalizing a zero vector would yield NaN,
        // so zero is expected instead.
        Assert.Equal(Vector3.Zero, single.GetRoutePoint(1f).direction);

        WaypointCircuit empty = CircuitFixture.Build([]);
        Assert.Equal(Vector3.Zero, empty.GetRoutePosition(1f));
    }

    [Fact]
    public void MissingWaypoint_IsSkipped()
    {
        var root = new SceneObject("c");
        // The object stays inactive until its list is complete, gap included, so the circuit first
        // becomes active with all its waypoints in place.
        root.SetActive(false);
        var circuit = root.AddComponent<WaypointCircuit>();
        circuit.m_SmoothRoute = false;
        foreach (Vector3 p in CircuitFixture.Square)
        {
            var w = new SceneObject("w", root);
            w.Transform.Position = p;
            circuit.m_WaypointList.items.Add(w.Transform);
        }
        circuit.m_WaypointList.items.Insert(2, null);
        root.SetActive(true);

        // Five entries leave four points, and distance 15 is still halfway along the second side.
        Assert.Equal(4, circuit.Points!.Count);
        AssertNear(new Vector3(10, 0, 5), circuit.GetRoutePosition(15f));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
