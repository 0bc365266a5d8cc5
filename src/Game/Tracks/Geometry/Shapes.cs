using System.Numerics;

namespace Tumblo.Game.Tracks.Geometry;

/// <summary>Low-poly solids added to a mesh, all flat-shaded and facing outwards.</summary>
public static class Shapes
{
    /// <summary>A box of full extents <paramref name="size"/> centred on <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public static void Box(MeshArrays mesh, Vector3 centre, Vector3 size, Quaternion rotation, Vector4 colour)
    {
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        // Each face listed counter-clockwise seen from outside.
        mesh.AddFlatQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), colour);   // top
        mesh.AddFlatQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), colour); // bottom
        mesh.AddFlatQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), colour);     // front (+Z)
        mesh.AddFlatQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), colour); // back
        mesh.AddFlatQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), colour);     // right (+X)
        mesh.AddFlatQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), colour); // left
    }

    /// <summary>
    /// A prism or frustum standing on <paramref name="baseCentre"/> along +Y: <paramref name="sides"/> faces, radius
    /// <paramref name="bottomRadius"/> at the bottom and <paramref name="topRadius"/> at the top (0 makes a cone).
    /// </summary>
    public static void Frustum(MeshArrays mesh, Vector3 baseCentre, float height, float bottomRadius, float topRadius, int sides, Vector4 colour, float turn = 0f)
    {
        Vector3 top = baseCentre + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = turn + MathF.Tau * i / sides, a1 = turn + MathF.Tau * (i + 1) / sides;
            Vector3 d0 = new(MathF.Sin(a0), 0, MathF.Cos(a0)), d1 = new(MathF.Sin(a1), 0, MathF.Cos(a1));
            Vector3 b0 = baseCentre + d0 * bottomRadius, b1 = baseCentre + d1 * bottomRadius;
            if (topRadius <= 1e-4f)
                mesh.AddFlatTriangle(b0, b1, top, colour);
            else
                mesh.AddFlatQuad(b0, b1, top + d1 * topRadius, top + d0 * topRadius, colour);
            mesh.AddFlatTriangle(baseCentre, b1, b0, colour);
            if (topRadius > 1e-4f) mesh.AddFlatTriangle(top, top + d0 * topRadius, top + d1 * topRadius, colour);
        }
    }

    /// <summary>
    /// A cylinder lying along the local X axis (a wheel): centred on the origin, <paramref name="sides"/> faces round.
    /// Tread and hub colours differ so a spinning wheel reads as spinning.
    /// </summary>
    public static void Wheel(MeshArrays mesh, float radius, float width, int sides, Vector4 tyre, Vector4 hub)
    {
        float hw = width * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            Vector3 r0 = new(0, MathF.Sin(a0) * radius, MathF.Cos(a0) * radius);
            Vector3 r1 = new(0, MathF.Sin(a1) * radius, MathF.Cos(a1) * radius);
            Vector3 outX = new(hw, 0, 0), inX = new(-hw, 0, 0);
            mesh.AddFlatQuad(inX + r0, outX + r0, outX + r1, inX + r1, tyre);
            Vector4 face = (i % 2 == 0) ? hub : Vector4.Lerp(hub, tyre, 0.5f);
            mesh.AddFlatTriangle(outX, outX + r1, outX + r0, face);
            mesh.AddFlatTriangle(inX, inX + r0, inX + r1, face);
        }
    }

    /// <summary>A lumpy low-poly boulder: an octahedron-based sphere with its points pushed in and out.</summary>
    public static void Boulder(MeshArrays mesh, Vector3 centre, Vector3 radii, Random random, Vector4 colour)
    {
        const int rings = 4, segments = 7;
        var points = new Vector3[rings + 1, segments];
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                float bump = (r == 0 || r == rings) ? 1f : 0.8f + 0.4f * random.NextSingle();
                var dir = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                points[r, s] = centre + dir * radii * bump;
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int s1 = (s + 1) % segments;
                Vector3 a = points[r, s], b = points[r, s1], c = points[r + 1, s1], d = points[r + 1, s];
                if (r > 0) mesh.AddFlatTriangle(a, c, b, colour);
                if (r < rings - 1) mesh.AddFlatTriangle(a, d, c, colour);
            }
        }
    }
}
