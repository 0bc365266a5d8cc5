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
                points[0].Transform.Position = new Vector3(20, 0, 10);
                break;
            case Change.Added:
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

        Vector3[] expected = change switch
        {
            Change.Moved => [new(20, 0, 10), new(0, 0, 10), new(10, 0, 10)],
            Change.Added => [new(0, 0, 0), new(0, 0, 10), new(10, 0, 10), new(20, 0, 10)],
            _ => [new(0, 0, 10), new(10, 0, 10)],
        };
        Assert.Equal(expected, box.points.Select(p => p.Transform.Position));
        Vector3 towardsFirst = Vector3.Normalize(expected[0] - expected[^1]);
        Assert.True(Vector3.Dot(box.points[^1].Transform.Forward, towardsFirst) > 0.99f, $"the last point faces {box.points[^1].Transform.Forward}");
    }

    private static SceneObject Point(WaypointsBox box, Vector3 at)
    {
        var o = new SceneObject("Point", box.Owner);
        o.Transform.Position = at;
        o.AddComponent<waypoint>();
        return o;
    }
}
