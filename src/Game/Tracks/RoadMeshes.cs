/*
 * Turns the sampled centre line into the meshes of a track's road and its edges. Most methods walk
 * the samples, join each to the next with a modulo that closes the lap, and place points by signed
 * lateral offset: negative on one side, positive on the other. RoadLayout supplies the offsets, so
 * neighbouring strips meet at shared borders. StartLine and Gantry work from the single sample at
 * the start distance instead. Small differences in lift keep stacked surfaces from sharing a
 * plane, and mirrored sides need their corner order reversed to keep facing the same way.
 */
using System.Numerics;
using Tumblo.Game.Tracks.Geometry;

namespace Tumblo.Game.Tracks;

/// <summary>Builds the road surface, kerbs, lane markings, shoulders, start line, barriers and gantry meshes.</summary>
internal static class RoadMeshes
{
    private const float MarkingLift = 0.02f;
    private const float KerbLift = 0.06f;
    /// <summary>
    /// Depth of the wall feet below road level; the drawn walls and their collision faces both use
    /// it, so the two start at the same height.
    /// </summary>
    private const float BarrierDepth = 2.5f;

    /// <summary>How far the barriers' collision reaches above the drawn wall, metres.</summary>
    public const float BarrierReach = 2.5f;

    /// <summary>
    /// Any name not listed gets the dark default, so a new surface name needs its own case here to
    /// look different.
    /// </summary>
    public static Vector4 SurfaceColour(string surface) => surface switch
    {
        "dusty" => EnvironmentTheme.Colour("#6b5f55"),
        "concrete" => EnvironmentTheme.Colour("#8a8a86"),
        _ => EnvironmentTheme.Colour("#3c3d42"),
    };

    public static (Vector4 A, Vector4 B) KerbColours(string kerb) => kerb switch
    {
        "blueWhite" => (EnvironmentTheme.Colour("#2a5bd7"), EnvironmentTheme.Colour("#f4f4f4")),
        "yellowBlack" => (EnvironmentTheme.Colour("#f2c230"), EnvironmentTheme.Colour("#222222")),
        _ => (EnvironmentTheme.Colour("#d8342c"), EnvironmentTheme.Colour("#f4f4f4")),
    };

    /// <summary>The asphalt strip: shared vertices along the lap, u across (0..1), v along in road widths.</summary>
    public static MeshArrays Road(CentreLine line, RoadLayout layout, string surface)
    {
        var mesh = new MeshArrays("Road");
        Vector4 colour = SurfaceColour(surface);
        TrackSample[] s = line.Samples;
        float w = layout.HalfWidth * 2f;
        // Runs one step past the end to add the first cross-section again with its own v. Without
        // that copy the last quad would run its texture backwards from nearly the full lap to 0.
        // On a 1000 m lap with a 10 m road, the first pair has v 0 and the closing pair v 100.
        for (int k = 0; k <= s.Length; k++)
        {
            TrackSample t = s[k % s.Length];
            float v = (k == s.Length ? line.Length : t.Distance) / w;
            mesh.AddVertex(t.Across(-layout.HalfWidth), t.Up, new Vector2(0, v), colour);
            mesh.AddVertex(t.Across(layout.HalfWidth), t.Up, new Vector2(1, v), colour);
        }
        for (int k = 0; k < s.Length; k++)
        {
            // Each cross-section owns two vertices, left then right, so k = 3 uses 6 and 7 with 8
            // and 9 of the next one. The extra pair added above keeps these indices valid for the
            // last k.
            int l0 = 2 * k, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            mesh.AddTriangle(l0, l1, r0);
            mesh.AddTriangle(r0, l1, r1);
        }
        return mesh;
    }

    /// <summary>Kerbs in alternating blocks about 3 m long, slightly raised and sloping down to the shoulder.</summary>
    public static MeshArrays Kerbs(CentreLine line, RoadLayout layout, string kerb)
    {
        var mesh = new MeshArrays("Kerbs");
        if (kerb == "none") return mesh;
        (Vector4 a, Vector4 b) = KerbColours(kerb);
        TrackSample[] s = line.Samples;
        // Number of samples per colour block. With samples 1 m apart it is 3, so samples 0 to 2
        // take the first colour and 3 to 5 the second. The minimum of 1 matters for wide spacing,
        // where rounding gives 0 and the division by block would fail.
        int block = Math.Max(1, (int)MathF.Round(3f / line.Spacing));
        for (int k = 0; k < s.Length; k++)
        {
            TrackSample t0 = s[k], t1 = s[(k + 1) % s.Length];
            Vector4 colour = (k / block) % 2 == 0 ? a : b;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float inner = side * layout.HalfWidth, outer = side * layout.KerbOuter;
                // The edge beside the asphalt is highest at 0.06, and the outer edge drops to
                // 0.01, still above the shoulder's 0.005, so the shoulder does not show through
                // where they meet.
                Vector3 i0 = t0.Across(inner, KerbLift), o0 = t0.Across(outer, 0.01f), i1 = t1.Across(inner, KerbLift), o1 = t1.Across(outer, 0.01f);
                // Keep every quad facing up whichever side of the road it is on.
                if (side > 0) mesh.AddFlatQuad(i0, i1, o1, o0, colour);
                else mesh.AddFlatQuad(o0, o1, i1, i0, colour);
                // A thin upright face closes the step between the asphalt and the kerb's raised
                // inner edge, which would otherwise be an open slit seen from the road.
                Vector3 lip0 = t0.Across(inner, 0f), lip1 = t1.Across(inner, 0f);
                if (side > 0) mesh.AddFlatQuad(lip0, lip1, i1, i0, colour);
                else mesh.AddFlatQuad(i0, i1, lip1, lip0, colour);
            }
        }
        return mesh;
    }

    /// <summary>White edge lines and a dashed centre line, lifted a little off the asphalt.</summary>
    public static MeshArrays Markings(CentreLine line, RoadLayout layout)
    {
        var mesh = new MeshArrays("LaneMarkings");
        Vector4 white = EnvironmentTheme.Colour("#ecebe4");
        TrackSample[] s = line.Samples;
        int dash = Math.Max(1, (int)MathF.Round(3f / line.Spacing));
        for (int k = 0; k < s.Length; k++)
        {
            TrackSample t0 = s[k], t1 = s[(k + 1) % s.Length];
            // The edge line is centred 0.45 m inside the road's edge and is 0.25 m wide, so it
            // covers the band from 0.325 to 0.575 m in from that edge.
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                Strip(mesh, t0, t1, side * (layout.HalfWidth - 0.45f), 0.25f, white);
            // One group of samples in three is painted, giving dashes of about 3 m with gaps of
            // about 6 m. At 1 m spacing, samples 0 to 2 are painted, 3 to 8 are bare, and 9 starts
            // the next dash.
            if ((k / dash) % 3 == 0) Strip(mesh, t0, t1, 0f, 0.2f, white);
        }
        return mesh;
    }

    /// <summary>The strip from kerb to barrier, in the theme's shoulder colour.</summary>
    public static MeshArrays Shoulders(CentreLine line, RoadLayout layout, EnvironmentTheme theme)
    {
        var mesh = new MeshArrays("Shoulders");
        Vector4 colour = EnvironmentTheme.Colour(theme.Shoulder);
        TrackSample[] s = line.Samples;
        for (int k = 0; k < s.Length; k++)
        {
            TrackSample t0 = s[k], t1 = s[(k + 1) % s.Length];
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The strip ends halfway through the wall's thickness, so its outer edge is hidden
                // inside the barrier and no gap opens at the wall's face.
                float inner = side * layout.KerbOuter, outer = side * (layout.BarrierOffset + layout.BarrierThickness * 0.5f);
                Vector3 i0 = t0.Across(inner, 0.005f), o0 = t0.Across(outer, 0.005f), i1 = t1.Across(inner, 0.005f), o1 = t1.Across(outer, 0.005f);
                if (side > 0) mesh.AddFlatQuad(i0, i1, o1, o0, colour);
                else mesh.AddFlatQuad(o0, o1, i1, i0, colour);
            }
        }
        return mesh;
    }

    /// <summary>The drivable surface from barrier to barrier as one up-facing collision strip.</summary>
    public static MeshArrays Collision(CentreLine line, RoadLayout layout)
    {
        var mesh = new MeshArrays("RoadCollision");
        TrackSample[] s = line.Samples;
        // The surface continues under the walls to their outer faces, so the floor overlaps the
        // foot of the barrier collision instead of ending exactly at it.
        float edge = layout.BarrierOffset + layout.BarrierThickness;
        for (int k = 0; k < s.Length; k++)
        {
            mesh.AddVertex(s[k].Across(-edge), s[k].Up, Vector2.Zero, Vector4.One);
            mesh.AddVertex(s[k].Across(edge), s[k].Up, Vector2.Zero, Vector4.One);
        }
        for (int k = 0; k < s.Length; k++)
        {
            // The last segment can reuse the first vertex pair, unlike in Road, because every
            // texture coordinate here is zero and there is no seam to keep apart.
            int n = (k + 1) % s.Length;
            mesh.AddTriangle(2 * k, 2 * n, 2 * k + 1);
            mesh.AddTriangle(2 * k + 1, 2 * n, 2 * n + 1);
        }
        return mesh;
    }

    /// <summary>A checkered band across the road at the start line.</summary>
    public static MeshArrays StartLine(CentreLine line, RoadLayout layout, float startDistance)
    {
        var mesh = new MeshArrays("StartLine");
        TrackSample t = line.At(startDistance);
        const int across = 14, along = 2;
        // Squares are sized from the road's width, so 14 always fit: a half-width of 7 m gives
        // squares of 1 m.
        float square = layout.HalfWidth * 2f / across;
        Vector4 black = EnvironmentTheme.Colour("#151515"), white = EnvironmentTheme.Colour("#f5f5f5");
        for (int j = 0; j < along; j++)
        {
            for (int i = 0; i < across; i++)
            {
                float x0 = -layout.HalfWidth + i * square, x1 = x0 + square;
                // Centres the band on the start line: with 1 m squares, row 0 runs from -1 to 0
                // and row 1 from 0 to 1.
                float z0 = (j - along / 2f) * square, z1 = z0 + square;
                // Lifted to 0.03, above the lane markings at 0.02, so the checks cover the centre
                // and edge lines they cross without flickering.
                Vector3 P(float x, float z) => t.Centre + t.Right * x + t.Forward * z + t.Up * (MarkingLift * 1.5f);
                mesh.AddFlatQuad(P(x0, z0), P(x0, z1), P(x1, z1), P(x1, z0), (i + j) % 2 == 0 ? black : white);
            }
        }
        return mesh;
    }

    /// <summary>Walls along both sides, reaching well below the ground so no gap shows at their feet.</summary>
    public static MeshArrays Barriers(CentreLine line, RoadLayout layout, EnvironmentTheme theme)
    {
        var mesh = new MeshArrays("Barriers");
        Vector4 a = EnvironmentTheme.Colour(theme.BarrierPrimary), b = EnvironmentTheme.Colour(theme.BarrierSecondary);
        TrackSample[] s = line.Samples;
        // Samples per colour block of about 4 m, held to at least 1 because it is used as a
        // divisor.
        int block = Math.Max(1, (int)MathF.Round(4f / line.Spacing));
        for (int k = 0; k < s.Length; k++)
        {
            TrackSample t0 = s[k], t1 = s[(k + 1) % s.Length];
            Vector4 colour = (k / block) % 2 == 0 ? a : b;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float inner = side * layout.BarrierOffset, outer = side * (layout.BarrierOffset + layout.BarrierThickness);
                Vector3 Top(TrackSample t, float lateral) => Flat(t, lateral, layout.BarrierHeight);
                Vector3 Foot(TrackSample t, float lateral) => Flat(t, lateral, -BarrierDepth);
                Vector3 ti0 = Top(t0, inner), ti1 = Top(t1, inner), to0 = Top(t0, outer), to1 = Top(t1, outer);
                Vector3 fi0 = Foot(t0, inner), fi1 = Foot(t1, inner), fo0 = Foot(t0, outer), fo1 = Foot(t1, outer);
                // On the negative side the lateral offsets are mirrored, which would turn every
                // face inside out, so each quad lists its corners the other way round. The
                // underside gets no face because the feet are sunk below the road.
                if (side > 0)
                {
                    mesh.AddFlatQuad(fi0, fi1, ti1, ti0, colour);   // faces the road
                    mesh.AddFlatQuad(ti0, ti1, to1, to0, colour);   // top
                    mesh.AddFlatQuad(fo0, to0, to1, fo1, colour);   // faces away
                }
                else
                {
                    mesh.AddFlatQuad(fi0, ti0, ti1, fi1, colour);
                    mesh.AddFlatQuad(ti0, to0, to1, ti1, colour);
                    mesh.AddFlatQuad(fo0, fo1, to1, to0, colour);
                }
            }
        }
        return mesh;
    }

    /// <summary>
    /// What the cars hit at the barriers: the road-facing side of each wall, reaching <see cref="BarrierReach"/> above
    /// the drawn wall, so a car that rides up the wall at speed is held on the road instead of vaulting it (there is
    /// no ground to land on out there).
    /// </summary>
    public static MeshArrays BarrierCollision(CentreLine line, RoadLayout layout)
    {
        var mesh = new MeshArrays("BarrierCollision");
        TrackSample[] s = line.Samples;
        for (int k = 0; k < s.Length; k++)
        {
            TrackSample t0 = s[k], t1 = s[(k + 1) % s.Length];
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Only the plane of the inner face is built, with no top or back. For a drawn wall
                // 1 m high it spans from 2.5 m below the road to 3.5 m above it. Its offset must
                // match the inner face in Barriers, or cars would stop short of the visible wall
                // or sink into it.
                float face = side * layout.BarrierOffset, top = layout.BarrierHeight + BarrierReach;
                Vector3 f0 = Flat(t0, face, -BarrierDepth), f1 = Flat(t1, face, -BarrierDepth), u0 = Flat(t0, face, top), u1 = Flat(t1, face, top);
                if (side > 0) mesh.AddFlatQuad(f0, f1, u1, u0, Vector4.One);
                else mesh.AddFlatQuad(f0, u0, u1, f1, Vector4.One);
            }
        }
        return mesh;
    }

    /// <summary>Two pillars and a banner beam over the start line.</summary>
    public static MeshArrays Gantry(CentreLine line, RoadLayout layout, float startDistance, EnvironmentTheme theme)
    {
        var mesh = new MeshArrays("Gantry");
        TrackSample t = line.At(startDistance);
        // Dropping the slope keeps the gantry upright on a hill. The forward vector must keep some
        // horizontal length, since a zero vector cannot be normalised.
        Vector3 flatForward = Vector3.Normalize(new Vector3(t.Forward.X, 0, t.Forward.Z));
        // Angle about the vertical axis that turns +Z onto the track's direction: a track heading
        // along +X gives a quarter turn.
        Quaternion facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flatForward.X, flatForward.Z));
        // Pillar centres stand 1.2 m beyond the walls' outer faces. A pillar is 1 m wide, so 0.7 m
        // stays clear between them.
        float span = layout.BarrierOffset + layout.BarrierThickness + 1.2f;
        Vector4 steel = EnvironmentTheme.Colour("#2b2f36"), banner = EnvironmentTheme.Colour(theme.BarrierPrimary), light = EnvironmentTheme.Colour("#fff6c8");
        const float height = 7.5f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Vector3 foot = Flat(t, side * span, -1f);
            // The box is placed by its centre. It is 8.5 m tall and its foot is 1 m below the
            // road's edge, so it ends 7.5 m above that edge.
            Shapes.Box(mesh, foot + new Vector3(0, (height + 1f) * 0.5f, 0), new Vector3(1f, height + 1f, 1f), facing, steel);
        }
        // On a banked road the two sides differ in height, and the beam stays level by measuring
        // from the higher one: sides at 0 and 1 m put its centre at 8.5.
        Vector3 beamCentre = new Vector3(t.Centre.X, MathF.Max(Flat(t, -span, 0).Y, Flat(t, span, 0).Y) + height, t.Centre.Z);
        Shapes.Box(mesh, beamCentre, new Vector3(span * 2f + 1f, 1.8f, 0.8f), facing, banner);
        Shapes.Box(mesh, beamCentre + new Vector3(0, 1.3f, 0), new Vector3(span * 2f + 1f, 0.5f, 0.6f), facing, steel);
        for (int i = -2; i <= 2; i++)
        {
            // The offset is given in the gantry's own axes and must be turned with it. Five lamps
            // sit 1.6 m apart, from -3.2 to 3.2, just under the banner and on the side facing back
            // along the lap.
            Vector3 lamp = beamCentre + Vector3.Transform(new Vector3(i * 1.6f, -1.1f, -0.45f), facing);
            Shapes.Box(mesh, lamp, new Vector3(0.7f, 0.35f, 0.2f), facing, light);
        }
        return mesh;
    }

    // A point across the road at a height measured straight up (walls stand vertical even on a bank).
    private static Vector3 Flat(TrackSample t, float lateral, float height) => t.Across(lateral) + Vector3.UnitY * height;

    /// <summary>
    /// The centre is a signed offset, and subtracting half the width always gives the lower lateral
    /// edge, so one corner order faces up on both sides of the road. A centre of -5 and width 0.2
    /// covers -5.1 to -4.9.
    /// </summary>
    private static void Strip(MeshArrays mesh, TrackSample t0, TrackSample t1, float centre, float width, Vector4 colour)
    {
        float h = width * 0.5f;
        Vector3 l0 = t0.Across(centre - h, MarkingLift), r0 = t0.Across(centre + h, MarkingLift);
        Vector3 l1 = t1.Across(centre - h, MarkingLift), r1 = t1.Across(centre + h, MarkingLift);
        mesh.AddFlatQuad(l0, l1, r1, r0, colour);
    }
}
