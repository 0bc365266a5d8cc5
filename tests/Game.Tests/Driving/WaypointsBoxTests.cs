/*
 * Checks that a WaypointsBox keeps its points array in step with the waypoint children under it
 * and turns each point towards the next, the last towards the first. The tests build a small
 * route, step the host so the box gathers it, change the route, step again and compare both the
 * array and the directions. The array follows the order in which the children were added.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game.Driving;

namespace Tumblo.Game.Tests.Driving;

public class WaypointsBoxTests
{
    public enum Change { Moved, Added, SwitchedOff, Destroyed }

    [Theory]
    [InlineData(Change.Moved)]
    [InlineData(Change.Added)]
    [InlineData(Change.SwitchedOff)]
    [InlineData(Change.Destroyed)]
    public void RouteChangedAfterItsFirstFrame_IsGatheredAndTurnedAgain(Change change)
    {
        var host = new HeadlessHost();
        var box = new SceneObject("Route").AddComponent<WaypointsBox>();
        SceneObject[] points = [Point(box, new Vector3(0, 0, 0)), Point(box, new Vector3(0, 0, 10)), Point(box, new Vector3(10, 0, 10))];
        host.Step(2);
        Assert.Equal(3, box.points.Length);
        // The last point of a circle faces the first.
        Assert.True(Vector3.Dot(box.points[2].Transform.Forward, Vector3.Normalize(new Vector3(-10, 0, -10))) > 0.99f);

        switch (change)
        {
            case Change.Moved:
                // The number of points stays the same here, so a box that only compared counts
                // would miss this change.
                points[0].Transform.Position = new Vector3(20, 0, 10);
                break;
            case Change.Added:
                // A new child goes to the end, so it becomes the last point and the one that has
                // to face the first.
                Point(box, new Vector3(20, 0, 10));
                break;
            case Change.SwitchedOff:
                points[0].SetActive(false);
                break;
            case Change.Destroyed:
                points[0].Destroy();
                break;
        }
        host.Step(2);

        // Switching the first point off and destroying it must leave the same two-point route, so
        // both share the last arm.
        Vector3[] expected = change switch
        {
            Change.Moved => [new(20, 0, 10), new(0, 0, 10), new(10, 0, 10)],
            Change.Added => [new(0, 0, 0), new(0, 0, 10), new(10, 0, 10), new(20, 0, 10)],
            _ => [new(0, 0, 10), new(10, 0, 10)],
        };
        Assert.Equal(expected, box.points.Select(p => p.Transform.Position));
        Vector3 towardsFirst = Vector3.Normalize(expected[0] - expected[^1]);
        // A dot product above 0.99 allows about 8 degrees of error. For Moved, the last point at
        // (10, 0, 10) has to face +X, towards (20, 0, 10).
        Assert.True(Vector3.Dot(box.points[^1].Transform.Forward, towardsFirst) > 0.99f, $"the last point faces {box.points[^1].Transform.Forward}");
    }

    [Fact]
    public void Route_FollowsPointsSwitchedOffAndOn_FacingEachNext_WithoutAllocatingWhileItStaysTheSame()
    {
        using var runtime = new TestRuntime();
        var root = new SceneObject("Route");
        WaypointsBox box = root.AddComponent<WaypointsBox>();
        Vector3[] at = [new(0, 0, 0), new(0, 0, 10), new(10, 0, 10)];
        var points = new waypoint[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var o = new SceneObject($"Point {i}", root);
            o.Transform.Position = at[i];
            points[i] = o.AddComponent<waypoint>();
        }
        runtime.Host.Step(3);
        Assert.Equal(points, box.points);
        // Each point faces the next; on a circle the last faces the first.
        Assert.Equal(Vector3.UnitZ, Round(points[0].Transform.Forward));
        Assert.Equal(Vector3.UnitX, Round(points[1].Transform.Forward));
        Assert.Equal(Round(Vector3.Normalize(new Vector3(-1, 0, -1))), Round(points[2].Transform.Forward));

        // Measured after the first steps, so gathering the route is not counted. Fewer than 1000
        // bytes over 100 frames leaves under 10 a frame, less than the smallest .NET object, so
        // even one allocation per frame fails.
        long before = GC.GetAllocatedBytesForCurrentThread();
        runtime.Host.Step(100);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1000, "a steady route allocated every frame");

        points[1].Enabled = false;
        runtime.Host.Step();
        Assert.Equal([points[0], points[2]], box.points);
        // With the middle point out, the first looks straight at (10, 0, 10), along the diagonal.
        Assert.Equal(Round(Vector3.Normalize(new Vector3(1, 0, 1))), Round(points[0].Transform.Forward));

        points[1].Enabled = true;
        runtime.Host.Step();
        Assert.Equal(points, box.points);
    }

    /// <summary>
    /// Directions come out of float rotations, so they are rounded to three places before being
    /// compared exactly.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    private static SceneObject Point(WaypointsBox box, Vector3 at)
    {
        var o = new SceneObject("Point", box.Owner);
        o.Transform.Position = at;
        o.AddComponent<waypoint>();
        return o;
    }
}
