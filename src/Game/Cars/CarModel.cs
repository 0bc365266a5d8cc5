/*
 * Turns a car's spec into flat-shaded meshes with the colours stored in them. Build lofts the
 * shell through cross-sections from Ring, closes its ends with Cap, then lets AddCabin and AddTrim
 * add boxes and panels that sink into or stand on that shell. Trim reads its heights and widths
 * from the same rings, so it follows a change of body shape. Body, glass and lights stay separate
 * meshes, and one wheel mesh serves four positions. Faces are wound to point outwards, which a
 * renderer that skips faces turned away relies on.
 */
using System.Numerics;
using Tumblo.Game.Tracks;
using Tumblo.Game.Tracks.Geometry;

namespace Tumblo.Game.Cars;

/// <summary>
/// A car's meshes in its own space: origin on the road under the middle of the car, +Z forward, +X right.
/// The wheel mesh is centred on its axle; <see cref="WheelPositions"/> puts it at the four corners (FL, FR, RL, RR).
/// </summary>
public sealed record CarModel(CarSpec Spec, MeshArrays Body, MeshArrays Glass, MeshArrays Lights, MeshArrays Wheel, Vector3[] WheelPositions);

/// <summary>Builds the low-poly model of a car from its spec.</summary>
public static class CarModelBuilder
{
    /// <summary>
    /// Fractions of the length, tail to nose. They must rise, as TopAt searches them in order, and
    /// must start at exactly 0 and end at exactly 1, the values at which Ring rounds the ends.
    /// AddTrim takes the second and the second to last as the full-size tail and nose.
    /// </summary>
    private static readonly float[] Stations = [0f, 0.05f, 0.18f, 0.42f, 0.62f, 0.82f, 0.95f, 1f];

    public static CarModel Build(CarSpec spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        CarBody b = spec.Body;
        Vector4 paint = EnvironmentTheme.Colour(spec.Colours.Paint), accent = EnvironmentTheme.Colour(spec.Colours.Accent);
        var body = new MeshArrays($"{spec.Name} body");
        var glass = new MeshArrays($"{spec.Name} glass");
        var lights = new MeshArrays($"{spec.Name} lights");

        var rings = Stations.Select(t => Ring(b, t)).ToArray();
        for (int s = 0; s + 1 < rings.Length; s++)
        {
            Vector3[] a = rings[s], c = rings[s + 1];
            for (int i = 0; i < a.Length; i++)
            {
                // The wrap joins the last point to the first, which closes the floor.
                int j = (i + 1) % a.Length;
                // A point on the car's centre line, halfway up this section, tells OutwardQuad
                // which side is inside.
                Vector3 centre = new(0, (a[0].Y + a[2].Y) * 0.5f, (a[i].Z + c[i].Z) * 0.5f);
                OutwardQuad(body, a[i], a[j], c[j], c[i], centre, paint);
            }
        }
        Cap(body, rings[0], paint);
        Cap(body, rings[^1], paint);

        // The height of the shell before any nose or tail drop; the cabin stands on this level.
        float waist = b.GroundClearance + b.Height;
        float hw = b.Width * 0.5f;
        AddCabin(spec, body, glass, waist, hw, paint);
        AddTrim(spec, body, lights, rings, accent);

        var wheel = new MeshArrays($"{spec.Name} wheel");
        Shapes.Wheel(wheel, spec.Wheels.Radius, spec.Wheels.Width, 12, EnvironmentTheme.Colour(spec.Colours.Tyre), EnvironmentTheme.Colour(spec.Colours.Rim));
        CarWheels w = spec.Wheels;
        float front = w.Offset + w.WheelBase * 0.5f, rear = w.Offset - w.WheelBase * 0.5f, side = w.Track * 0.5f;
        // The order FL, FR, RL, RR is part of the model's contract. The axle sits one radius up,
        // so the tyre touches the road at Y = 0. With an offset of 0.1 and a wheelbase of 2.6 the
        // axles lie at Z = 1.4 and -1.2.
        Vector3[] positions =
        [
            new(-side, w.Radius, front), new(side, w.Radius, front), new(-side, w.Radius, rear), new(side, w.Radius, rear),
        ];
        return new CarModel(spec, body, glass, lights, wheel, positions);
    }

    /// <summary>Cross-section of the shell at fraction <paramref name="t"/> of its length (0 tail, 1 nose).</summary>
    private static Vector3[] Ring(CarBody b, float t)
    {
        float z = (t - 0.5f) * b.Length;
        float top = b.GroundClearance + b.Height;
        // The full drop applies at the very tail and fades out linearly by 0.18: at station 0.05
        // it is 1 - 0.05 / 0.18, about 72% of TailDrop.
        if (t < 0.18f) top -= b.TailDrop * (1f - t / 0.18f);
        // The bonnet falls gently at first: about 9% of NoseDrop at station 0.62, 52% at 0.82 and
        // all of it at 1.
        if (t > 0.55f) top -= b.NoseDrop * MathF.Pow((t - 0.55f) / 0.45f, 1.3f);
        float bottom = b.GroundClearance;
        float hw = b.Width * 0.5f;
        // NoseTaper is a share of the width, not a length: at 0.82 about 30% of it applies, at the
        // nose the whole.
        if (t > 0.6f) hw *= 1f - b.NoseTaper * MathF.Pow((t - 0.6f) / 0.4f, 2f);
        // The very ends round off: lower top, higher bottom, a touch narrower.
        if (t is 0f or 1f)
        {
            top -= (top - bottom) * 0.22f;
            bottom += 0.06f;
            hw *= 0.94f;
        }
        // Worked out after the rounding, so a low end section gets a smaller chamfer. A section
        // 0.6 high is capped at 0.16, one 0.4 high gets 0.14, and at least 65% of the side stays
        // upright.
        float chamfer = MathF.Min(0.16f, (top - bottom) * 0.35f);
        // Six points, from the lower right corner over the top to the lower left. Other methods
        // read index 0 for the half width and bottom and index 2 for the top, so the order must
        // hold.
        return
        [
            new(hw, bottom, z), new(hw, top - chamfer, z), new(hw - chamfer, top, z),
            new(-hw + chamfer, top, z), new(-hw, top - chamfer, z), new(-hw, bottom, z),
        ];
    }

    private static void AddCabin(CarSpec spec, MeshArrays body, MeshArrays glass, float waist, float hw, Vector4 paint)
    {
        CarCabin c = spec.Cabin;
        Vector4 glassColour = EnvironmentTheme.Colour(spec.Colours.Glass);
        // The foot starts 0.03 below the waist to leave no gap at the shell. The cabin has no
        // floor.
        float y0 = waist - 0.03f, y1 = waist + c.Height;
        float z0 = c.Offset - c.Length * 0.5f, z1 = c.Offset + c.Length * 0.5f;
        float taper = c.Length * c.RoofTaper;
        // RoofTaper is the share of the cabin's length the roof loses, and Rake the part of that
        // loss taken at the front. Length 2, taper 0.4 and rake 0.6 move the roof's front edge
        // back 0.48 and its rear edge forward 0.32, leaving 1.2.
        float r0 = z0 + taper * (1f - c.Rake), r1 = z1 - taper * c.Rake;
        float foot = hw * 0.86f, roof = hw * 0.7f;
        Vector3 FL = new(-foot, y0, z1), FR = new(foot, y0, z1), BL = new(-foot, y0, z0), BR = new(foot, y0, z0);
        Vector3 TFL = new(-roof, y1, r1), TFR = new(roof, y1, r1), TBL = new(-roof, y1, r0), TBR = new(roof, y1, r0);
        Vector3 centre = new(0, (y0 + y1) * 0.5f, c.Offset);
        OutwardQuad(glass, FL, FR, TFR, TFL, centre, glassColour);   // windscreen
        OutwardQuad(glass, BR, BL, TBL, TBR, centre, glassColour);   // rear window
        OutwardQuad(glass, BL, FL, TFL, TBL, centre, glassColour);   // left side
        OutwardQuad(glass, FR, BR, TBR, TFR, centre, glassColour);   // right side
        OutwardQuad(body, TBL, TFL, TFR, TBR, centre, paint);        // roof
        // Pillars in paint at the screen's edges make the glasshouse read as a cabin, not a dark box.
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Vector3 a = new(x * foot, y0, z1), d = new(x * roof, y1, r1);
            // The box is as long as the windscreen's edge and centred on its middle; Tilt swings
            // its Y axis along that edge.
            Shapes.Box(body, (a + d) * 0.5f, new Vector3(0.07f, Vector3.Distance(a, d), 0.07f), Tilt(d - a), paint);
        }
    }

    private static void AddTrim(CarSpec spec, MeshArrays body, MeshArrays lights, Vector3[][] rings, Vector4 accent)
    {
        CarBody b = spec.Body;
        float half = b.Length * 0.5f;
        // The outermost rings are shrunk by the rounding, so sizes come from their neighbours.
        Vector3[] nose = rings[^2], tail = rings[1];
        float noseHw = nose[0].X, tailHw = tail[0].X;
        float noseTop = nose[2].Y, tailTop = tail[2].Y;

        // Bumpers.
        Shapes.Box(body, new Vector3(0, b.GroundClearance + 0.1f, half - 0.05f), new Vector3(noseHw * 1.9f, 0.16f, 0.18f), Quaternion.Identity, accent);
        Shapes.Box(body, new Vector3(0, b.GroundClearance + 0.1f, -half + 0.05f), new Vector3(tailHw * 1.9f, 0.16f, 0.18f), Quaternion.Identity, accent);

        var head = EnvironmentTheme.Colour("#fff4d6");
        var tailLamp = EnvironmentTheme.Colour("#ff2a1a");
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Lamps go into the lights mesh, apart from the paint, so that a renderer can make
            // them glow.
            Shapes.Box(lights, new Vector3(x * (noseHw - 0.32f), noseTop - 0.12f, half - 0.1f), new Vector3(0.36f, 0.1f, 0.16f), Quaternion.Identity, head);
            Shapes.Box(lights, new Vector3(x * (tailHw - 0.3f), tailTop - 0.12f, -half + 0.06f), new Vector3(0.4f, 0.11f, 0.1f), Quaternion.Identity, tailLamp);
        }

        float boot = -half + 0.3f;
        // The match is exact, and any other value adds no spoiler.
        switch (b.Spoiler)
        {
            case "lip":
                Shapes.Box(body, new Vector3(0, tailTop + 0.04f, boot - 0.12f), new Vector3(tailHw * 1.7f, 0.06f, 0.22f), Quaternion.Identity, accent);
                break;
            case "wing":
            case "tall":
                float rise = b.Spoiler == "tall" ? 0.48f : 0.26f, span = b.Spoiler == "tall" ? tailHw * 2.1f : tailHw * 1.8f;
                // The posts rise from the tail's top to the blade's height, 0.32 of the span
                // either side of the middle.
                foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
                    Shapes.Box(body, new Vector3(x * span * 0.32f, tailTop + rise * 0.5f, boot), new Vector3(0.06f, rise, 0.14f), Quaternion.Identity, accent);
                Shapes.Box(body, new Vector3(0, tailTop + rise, boot - 0.04f), new Vector3(span, 0.05f, 0.38f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f), accent);
                break;
        }

        if (b.Scoop)
        {
            float z = spec.Cabin.Offset + spec.Cabin.Length * 0.5f + 0.5f;
            // The bonnet slopes, so its height is looked up where the scoop stands. The box is
            // 0.14 high and centred 0.06 up, which sinks it 0.01 into the bonnet.
            float top = TopAt(rings, z);
            Shapes.Box(body, new Vector3(0, top + 0.06f, z), new Vector3(0.55f, 0.14f, 0.6f), Quaternion.Identity, accent);
        }

        if (b.Stripes)
        {
            for (int s = 0; s + 1 < rings.Length; s++)
            {
                Vector3 a = rings[s][2], c = rings[s + 1][2];
                // Left edges of two stripes 0.1 wide, which mirror each other: -0.22 to -0.12 and
                // 0.12 to 0.22.
                foreach (float x in (ReadOnlySpan<float>)[-0.22f, 0.12f])
                {
                    Vector3 p0 = new(x, a.Y + 0.006f, a.Z), p1 = new(x + 0.1f, a.Y + 0.006f, a.Z);
                    Vector3 q0 = new(x, c.Y + 0.006f, c.Z), q1 = new(x + 0.1f, c.Y + 0.006f, c.Z);
                    // The stripes float 0.006 above the shell so that they don't share its depth.
                    // The inside point far below makes them face up, even on the sloping nose.
                    OutwardQuad(body, p0, q0, q1, p1, new Vector3(0, -10f, (a.Z + c.Z) * 0.5f), accent);
                }
            }
        }
    }

    /// <summary>
    /// Height of the shell's top at a given Z, linear between rings: tops of 0.9 at Z = 0.5 and 0.8
    /// at Z = 1.5 give 0.85 at Z = 1. A Z beyond either end gets the nose's height.
    /// </summary>
    private static float TopAt(Vector3[][] rings, float z)
    {
        for (int s = 0; s + 1 < rings.Length; s++)
        {
            float z0 = rings[s][2].Z, z1 = rings[s + 1][2].Z;
            if (z >= z0 && z <= z1) return rings[s][2].Y + (rings[s + 1][2].Y - rings[s][2].Y) * (z - z0) / MathF.Max(z1 - z0, 1e-4f);
        }
        return rings[^1][2].Y;
    }

    /// <summary>
    /// The shortest turn from +Y to the given direction, which must not be zero.
    /// </summary>
    private static Quaternion Tilt(Vector3 along)
    {
        Vector3 d = Vector3.Normalize(along);
        Vector3 axis = Vector3.Cross(Vector3.UnitY, d);
        // Rounding can push the dot product just past 1, where Acos returns NaN.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f));
        // Parallel directions leave no axis to turn about. Straight down also gives no turn, which
        // looks the same for a box centred on its middle.
        return axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }

    private static void Cap(MeshArrays mesh, Vector3[] ring, Vector4 colour)
    {
        Vector3 centre = ring.Aggregate(Vector3.Zero, (sum, p) => sum + p) / ring.Length;
        // The sign of Z tells tail from nose, so the ring must lie clear of Z = 0.
        Vector3 outward = new(0, 0, MathF.Sign(centre.Z));
        for (int i = 0; i < ring.Length; i++)
        {
            Vector3 a = ring[i], b = ring[(i + 1) % ring.Length];
            if (Vector3.Dot(Vector3.Cross(a - centre, b - centre), outward) >= 0) mesh.AddFlatTriangle(centre, a, b, colour);
            else mesh.AddFlatTriangle(centre, b, a, colour);
        }
    }

    /// <summary>Adds a quad facing away from <paramref name="inside"/>, whichever order its corners come in.</summary>
    private static void OutwardQuad(MeshArrays mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Vector4 colour)
    {
        // One corner's normal stands for the whole quad, so the corners must run around its edge
        // and lie nearly in a plane. Reversing their order flips the face.
        Vector3 n = Vector3.Cross(b - a, d - a);
        if (Vector3.Dot(n, (a + b + c + d) * 0.25f - inside) >= 0) mesh.AddFlatQuad(a, b, c, d, colour);
        else mesh.AddFlatQuad(d, c, b, a, colour);
    }
}
