/*
 * Checks which way generated triangles face and how a centre line is sampled. The facing is the
 * cross product of two edges taken in index order, so a test sees the real winding and not just
 * the stored normals. Closed solids are judged against their own middle, road and terrain against
 * the upward direction, and barrier walls by whether a step along the facing comes nearer to the
 * centre line. The last test builds its own four-point circuit and needs no shipped track.
 */
using System.Numerics;
using Tumblo.Game.Tracks;
using Tumblo.Game.Tracks.Geometry;

namespace Tumblo.Game.Tests.Tracks;

public class GeometryTests
{
    /// <summary>
    /// These names select the cases in Solid. The boulder is its default case, so a misspelt name
    /// would build a boulder too.
    /// </summary>
    public static TheoryData<string> Solids() => new() { "box", "frustum", "cone", "wheel", "boulder" };

    private static MeshArrays Solid(string kind)
    {
        var mesh = new MeshArrays(kind);
        Vector4 c = Vector4.One;
        switch (kind)
        {
            case "box": Shapes.Box(mesh, Vector3.Zero, new Vector3(2, 1, 3), Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0.1f), c); break;
            case "frustum": Shapes.Frustum(mesh, new Vector3(0, -1, 0), 2f, 1.5f, 0.7f, 7, c); break;
            // A last radius of 0 closes the frustum to a point. Triangles collapsed to no area
            // there would fail the test, since their cross product is zero and the checks are
            // strict.
            case "cone": Shapes.Frustum(mesh, new Vector3(0, -1, 0), 2f, 1.5f, 0f, 6, c); break;
            case "wheel": Shapes.Wheel(mesh, 0.35f, 0.25f, 12, c, c); break;
            // The fixed seed gives the same boulder on each run.
            default: Shapes.Boulder(mesh, Vector3.Zero, new Vector3(1.5f, 1f, 1.2f), new Random(3), c); break;
        }
        return mesh;
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void ClosedSolids_FaceOutwards(string kind)
    {
        MeshArrays mesh = Solid(kind);
        (Vector3 min, Vector3 max) = mesh.Bounds();
        // The middle of the bounding box serves as the inside point. A triangle faces outwards
        // when its facing points the same way as the line from there to its own middle.
        Vector3 centre = (min + max) * 0.5f;
        Assert.NotEqual(0, mesh.TriangleCount);
        for (int t = 0; t < mesh.Indices.Count; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            Vector3 facing = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(facing, (a + b + c) / 3f - centre) > 0f, $"triangle {t / 3} of the {kind} faces inwards");
            // Only the first corner's normal is compared, and it need only lie on the same side as
            // the facing.
            Assert.True(Vector3.Dot(facing, mesh.Normals[mesh.Indices[t]]) > 0f, "stored normal disagrees with the winding");
        }
    }

    [Fact]
    public void RoadSurfaces_FaceUpAndWallsFaceTheRoad()
    {
        PreparedTrack track = TrackBuilder.BuildShipped(TrackLoader.ShippedIds()[0]);
        // Kerbs are left out of the upward check, while the collision road and the terrain must
        // pass it. A vertical or empty triangle fails as well, because its Y is 0.
        foreach (MeshArrays mesh in track.RoadMeshes.Where(m => m.Name != "Kerbs").Append(track.RoadCollision).Concat(track.Terrain.Chunks))
        {
            for (int t = 0; t < mesh.Indices.Count; t += 3)
            {
                Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
                Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"triangle {t / 3} of {mesh.Name} faces down");
            }
            Assert.True(mesh.VertexCount <= 65535, $"{mesh.Name} has too many vertices for one draw");
        }

        // Every barrier face that looks at the centre line is the inner face; it must face the road, drawn and collided.
        var index = new SampleIndex(track.Line);
        foreach (MeshArrays walls in (MeshArrays[])[track.Barriers, track.BarrierCollision])
            AssertInnerFacesLookAtTheRoad(track, index, walls);
        // The collided wall stands 2.5 m above the drawn one, so a car riding up the barrier stays on the road.
        Assert.Equal(track.Barriers.Positions.Max(p => p.Y) + 2.5f, track.BarrierCollision.Positions.Max(p => p.Y), 3);
    }

    /// <summary>
    /// Picks the upright faces on the road side of the walls and probes 0.3 m along each normal:
    /// the distance to the centre line must shrink.
    /// </summary>
    private static void AssertInnerFacesLookAtTheRoad(PreparedTrack track, SampleIndex index, MeshArrays walls)
    {
        int inward = 0;
        for (int t = 0; t < walls.Indices.Count; t += 3)
        {
            Vector3 a = walls.Positions[walls.Indices[t]], b = walls.Positions[walls.Indices[t + 1]], c = walls.Positions[walls.Indices[t + 2]];
            Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // A normal with more than 0.5 in Y leans over 30 degrees from level, so tops and other
            // flat faces are passed over.
            if (MathF.Abs(n.Y) > 0.5f) continue;
            Vector3 mid = (a + b + c) / 3f;
            float here = index.DistanceToLine(mid, 40f), ahead = index.DistanceToLine(mid + n * 0.3f, 40f);
            // The 0.1 m allows for faces that stand just beyond the barrier offset; faces further
            // out are not inner ones and may point away.
            if (here < track.Layout.BarrierOffset + 0.1f)
            {
                Assert.True(ahead < here, $"inner barrier face {t / 3} faces away from the road");
                inward++;
            }
        }
        // Without this count the check would pass if no face had been picked at all.
        Assert.True(inward > track.Line.Samples.Length, $"{walls.Name} have no road-facing sides");
    }

    [Fact]
    public void CentreLine_IsEvenAndPassesThroughItsControlPoints()
    {
        ControlPoint[] points = [new() { X = 0, Z = 0 }, new() { X = 0, Z = 250, Banking = 8 }, new() { X = 300, Z = 200 }, new() { X = 300, Z = 0, Elevation = 10 }];
        CentreLine line = CentreLine.Build(points, 2f);
        Assert.InRange(line.Spacing, 1.9f, 2.1f);
        // The modulo takes in the gap from the last sample back to the first, so the closing seam
        // must be as even as the rest.
        for (int i = 0; i < line.Samples.Length; i++)
        {
            float gap = Vector3.Distance(line.Samples[i].Centre, line.Samples[(i + 1) % line.Samples.Length].Centre);
            Assert.InRange(gap, line.Spacing * 0.9f, line.Spacing * 1.05f);
        }
        // Samples lie about 2 m apart and need not fall on a control point, hence the 1.5 m
        // allowance.
        foreach (ControlPoint p in points)
            Assert.Contains(line.Samples, s => Vector3.Distance(s.Centre, new Vector3(p.X, p.Elevation, p.Z)) < 1.5f);
        // Clockwise seen from above: every corner turns right, and a bank for a right turn lowers the right edge.
        Assert.True(line.Samples.Where(s => MathF.Abs(s.Curvature) > 0.01f).All(s => s.Curvature > 0));
        TrackSample banked = line.Samples.MinBy(s => Vector3.Distance(s.Centre, new Vector3(0, 0, 250)));
        Assert.True(banked.Across(5f).Y < banked.Across(-5f).Y);
        // A bank of 8 degrees leaves an upward part of cos 8°, about 0.990.
        Assert.True(banked.Up.Y > 0.98f);
    }
}
