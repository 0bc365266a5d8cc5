/*
 * Builds small meshes through MeshBuilder and checks their winding, normals, vertex colours, grid
 * splitting and index validation. The winding tests take the cross product of two triangle edges,
 * whose direction depends on the order of the corners, and compare it with an outward direction,
 * the up axis or the expected normal. BuildClosed supplies the shapes for the theory over
 * ClosedShapes, while the other tests build their own input. No state is shared between tests.
 */
using System.Numerics;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name needs a case in BuildClosed; a name without one falls through the switch to a
    /// builder with nothing added.
    /// </summary>
    public static TheoryData<string> ClosedShapes => ["box", "cylinder", "cone", "wheel", "sphere", "mirrored box", "merged"];

    private static MeshData BuildClosed(string shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box": b.AddBox(Vector3.Zero, new Vector3(2f, 1f, 4f)); break;
            case "cylinder": b.AddCylinder(Vector3.Zero, 1f, 2f, 12, MeshBuilder.Axis.Z); break;
            case "wheel": b.AddWheel(Vector3.Zero, 0.4f, 0.3f, Color.Black, Color.White); break;
            case "sphere": b.AddSphere(Vector3.Zero, 1.5f); break;
            case "cone": b.AddCone(new Vector3(0f, -1f, 0f), 1f, 2f); break;
            case "mirrored box":
                var box = new MeshBuilder();
                box.AddBox(new Vector3(0f, 0f, 0f), Vector3.One);
                // A scale of -1 on X mirrors the box and turns its winding inside out, so this
                // shape passes only if the appended triangles get their corner order reversed.
                b.Append(box.Build("box"), Matrix4x4.CreateScale(-1f, 1f, 2f));
                break;
            case "merged":
                var part = new MeshBuilder();
                part.AddSphere(Vector3.Zero, 1f);
                // Both spheres stay centred on the origin, so the centre of the merged bounds lies
                // inside each and the outward check holds for both halves.
                return MeshBuilder.Merge("two", [(part.Build("s"), Matrix4x4.Identity), (part.Build("s"), Matrix4x4.CreateRotationY(1f))]);
        }
        return b.Build(shape);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapes_FaceOutwardAndAgreeWithTheirNormals(string shape)
    {
        MeshData mesh = BuildClosed(shape);
        Assert.True(mesh.TriangleCount > 0);
        // In a convex shape this point lies inside, so the line from it to a triangle's centroid
        // points outward.
        Vector3 center = mesh.LocalBounds.Center;
        int checkedTriangles = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            // The length of the cross product is twice the triangle's area, so a collapsed
            // triangle has no direction to judge. The count at the end makes sure that not every
            // triangle was skipped.
            if (face.LengthSquared() < 1e-12f) continue;
            Vector3 centroid = (a + b + c) / 3f;
            // The wheel's recessed rim has inward-facing walls; judge those by their normals only.
            if (shape != "wheel") Assert.True(Vector3.Dot(face, centroid - center) > 0f, $"{shape}: triangle {t / 3} faces inward");
            // Smoothed normals may lean away from the flat face, so each corner only has to stay
            // within 90 degrees of it.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t + k]]) > 0f, $"{shape}: triangle {t / 3} disagrees with its normals");
            checkedTriangles++;
        }
        Assert.True(checkedTriangles > 0);
    }

    [Fact]
    public void RoadExtrusion_LeftToRightProfile_FacesUpAndFollowsTheLoop()
    {
        var path = new List<Vector3>();
        // The points lie on a circle of radius 50 in the XZ plane. The first is not repeated at
        // the end, because closed: true joins the last one back to it.
        for (int i = 0; i < 32; i++)
        {
            float a = i / 32f * 2f * MathF.PI;
            path.Add(new Vector3(MathF.Cos(a) * 50f, 0f, MathF.Sin(a) * 50f));
        }
        var b = new MeshBuilder();
        b.AddExtrusion(path, [new Vector2(-5f, 0f), new Vector2(5f, 0f)], closed: true);
        MeshData road = b.Build("road");

        // A two-point profile gives one quad per path segment, and the closed loop has 32
        // segments, hence 64 triangles.
        Assert.Equal(32 * 2, road.TriangleCount);
        for (int t = 0; t < road.Indices.Length; t += 3)
        {
            Vector3 p0 = road.Positions[road.Indices[t]], p1 = road.Positions[road.Indices[t + 1]], p2 = road.Positions[road.Indices[t + 2]];
            Assert.True(Vector3.Cross(p1 - p0, p2 - p0).Y > 0f);
        }
        Assert.All(road.Normals, n => Assert.True(n.Y > 0.99f));
        // Every vertex lies 45 or 55 m from the centre: the frame's right axis is horizontal.
        Assert.All(road.Positions, p => Assert.True(MathF.Abs(new Vector2(p.X, p.Z).Length() - 50f) is > 4.5f and < 5.5f));
    }

    [Fact]
    public void Terrain_FacesUpWithSlopedNormalsFromTheHeightFunction()
    {
        var b = new MeshBuilder();
        b.AddTerrain(new Vector3(-10f, 0f, -10f), new Vector2(20f, 20f), 10, 10, (x, _) => x * 0.5f);
        MeshData terrain = b.Build("slope");

        // A grid of 10 by 10 cells has 11 by 11 vertices, and each cell gives two triangles.
        Assert.Equal(121, terrain.VertexCount);
        Assert.Equal(200, terrain.TriangleCount);
        // Height rises towards +X, so the surface leans towards −X.
        Vector3 expected = Vector3.Normalize(new Vector3(-0.5f, 1f, 0f));
        // The slope is the same everywhere, so vertices on the border must get the same normal as
        // those inside.
        Assert.All(terrain.Normals, n => Assert.True(Vector3.Distance(n, expected) < 1e-3f));
        for (int t = 0; t < terrain.Indices.Length; t += 3)
        {
            Vector3 p0 = terrain.Positions[terrain.Indices[t]], p1 = terrain.Positions[terrain.Indices[t + 1]], p2 = terrain.Positions[terrain.Indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), expected) > 0f);
        }
    }

    [Fact]
    public void VertexColours_AreKeptOnlyWhenSomeVertexHasOne()
    {
        var plain = new MeshBuilder();
        plain.AddBox(Vector3.Zero, Vector3.One);
        Assert.Null(plain.Build("plain").Colors);

        var tinted = new MeshBuilder();
        // Added before any colour is set, so its vertices have to be filled in as white once the
        // second box brings a colour.
        tinted.AddBox(Vector3.Zero, Vector3.One);
        tinted.VertexColor = new Color(1f, 0f, 0f);
        tinted.AddBox(Vector3.UnitX * 2f, Vector3.One);
        MeshData mesh = tinted.Build("tinted");
        Assert.NotNull(mesh.Colors);
        Assert.Equal(Color.White, mesh.Colors![0]);
        Assert.Equal(new Color(1f, 0f, 0f), mesh.Colors[^1]);
    }

    [Fact]
    public void SplitByGrid_KeepsEveryTriangleOnceInTheCellOfItsCentre()
    {
        var b = new MeshBuilder();
        b.VertexColor = new Color(0.5f, 1f, 0.5f);
        // Terrain cells are 5 units wide and fit the 25-unit grid exactly, so no triangle crosses
        // a grid line and the result is 4 by 4 pieces, none wider than 25.
        b.AddTerrain(new Vector3(-50f, 0f, -50f), new Vector2(100f, 100f), 20, 20, (x, z) => x * 0.1f);
        MeshData whole = b.Build("ground");

        IReadOnlyList<MeshData> pieces = MeshBuilder.SplitByGrid(whole, 25f);

        Assert.Equal(16, pieces.Count);
        Assert.Equal(whole.TriangleCount, pieces.Sum(p => p.TriangleCount));
        Assert.All(pieces, p => Assert.True(p.LocalBounds.Size.X <= 25f + 1e-3f && p.LocalBounds.Size.Z <= 25f + 1e-3f));
        Assert.All(pieces, p => Assert.NotNull(p.Colors));
        // Adds up the Y parts of the cross products, which is twice the area seen from above,
        // about 20,000 for this ground. A lost, doubled or flipped triangle would change the sum.
        float area(MeshData m) => Enumerable.Range(0, m.TriangleCount).Sum(t =>
            Vector3.Cross(m.Positions[m.Indices[t * 3 + 1]] - m.Positions[m.Indices[t * 3]], m.Positions[m.Indices[t * 3 + 2]] - m.Positions[m.Indices[t * 3]]).Y);
        Assert.Equal(area(whole), pieces.Sum(area), 1);
    }

    [Fact]
    public void MeshData_RejectsIndicesOutsideItsVertices()
    {
        Vector3[] p = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        // Three vertices allow indices 0 to 2, so 3 is the first value out of range. Positions
        // double as normals here only to give an array of the right length.
        var e = Assert.Throws<ArgumentException>(() => new MeshData("bad", p, p, new Vector2[3], [0, 1, 3]));
        Assert.Equal("indices", e.ParamName);
    }
}
