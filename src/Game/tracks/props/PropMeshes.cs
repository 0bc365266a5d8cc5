/*
 * Composes one scenery mesh per call from simple shapes, mixing fixed colours with the theme's
 * ground colours. Build picks the shape by kind, and a kind without a case of its own, grass
 * included, becomes a tuft of blades. The random numbers are seeded from the arguments, so equal
 * arguments give the same mesh. Their order is part of the shape: an extra draw placed before the
 * others changes everything drawn after it.
 */
using System.Numerics;
using Tumblo.Game.Tracks.Geometry;

namespace Tumblo.Game.Tracks;

/// <summary>Low-poly meshes of the scenery kinds at scale 1, standing on their origin.</summary>
public static class PropMeshes
{
    public static MeshArrays Build(string kind, EnvironmentTheme theme, int variant = 0)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(theme);
        var mesh = new MeshArrays(kind);
        // Only the kind's length enters the seed: four letters and variant 0 give 4 × 131 + 3 =
        // 527. Kinds of equal length share a number sequence but use it for different shapes.
        var random = new Random(kind.Length * 131 + variant * 7919 + 3);
        Vector4 ground = EnvironmentTheme.Colour(theme.GroundHigh), low = EnvironmentTheme.Colour(theme.GroundLow);
        switch (kind)
        {
            case PropKinds.Cactus:
                Vector4 green = EnvironmentTheme.Colour("#4f8a3c"), dark = EnvironmentTheme.Colour("#3d6e2f");
                Shapes.Frustum(mesh, Vector3.Zero, 3.4f, 0.32f, 0.26f, 7, green);
                // Starts where the trunk ends, with the same radius of 0.26, and narrows to zero
                // to close the top.
                Shapes.Frustum(mesh, new Vector3(0, 3.4f, 0), 0.35f, 0.26f, 0.0f, 7, green);
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // The arms start at different heights and rise 1.1, ending at 2.5 and 3.1,
                    // both below the trunk's 3.4.
                    float h = side < 0 ? 1.4f : 2.0f;
                    Shapes.Box(mesh, new Vector3(side * 0.55f, h, 0), new Vector3(0.6f, 0.32f, 0.32f), Quaternion.Identity, dark);
                    Shapes.Frustum(mesh, new Vector3(side * 0.8f, h, 0), 1.1f, 0.2f, 0.16f, 6, green);
                }
                break;
            case PropKinds.Rock:
                Shapes.Boulder(mesh, new Vector3(0, 0.9f, 0), new Vector3(2.2f, 1.6f, 1.8f), random, Vector4.Lerp(ground, new Vector4(0.55f, 0.53f, 0.5f, 1f), 0.5f));
                break;
            case PropKinds.Mesa:
                // Layered sandstone: each band a little narrower and another shade.
                float y = 0f, radius = 28f;
                for (int band = 0; band < 4; band++)
                {
                    // Three bands of 11 and a cap of 6 make 39 in all. A band narrows to 0.9 of
                    // its radius and the next starts at 0.86, which leaves a ledge: the first ends
                    // at 25.2 and the second begins at 24.08.
                    float height = band == 3 ? 6f : 11f;
                    Vector4 shade = Vector4.Lerp(ground, low, band % 2 == 0 ? 0.15f : 0.55f);
                    Shapes.Frustum(mesh, new Vector3(0, y, 0), height, radius, radius * 0.9f, 9, shade, turn: band * 0.3f);
                    y += height;
                    radius *= 0.86f;
                }
                break;
            case PropKinds.CanyonWall:
                for (int i = 0; i < 3; i++)
                {
                    // Columns stand at -9, 0 and 9. With a radius of 8 at the foot and 5.5 at the
                    // top they run into each other and read as one wall, 22 to 30 high.
                    float x = (i - 1) * 9f;
                    float h = 22f + 8f * random.NextSingle();
                    Shapes.Frustum(mesh, new Vector3(x, 0, random.NextSingle() * 4f - 2f), h, 8f, 5.5f, 6, Vector4.Lerp(ground, low, 0.2f * i), turn: i);
                }
                break;
            case PropKinds.Tree:
                Vector4 bark = EnvironmentTheme.Colour("#6b4a2f"), leaf = EnvironmentTheme.Colour("#3f8a3a");
                Shapes.Frustum(mesh, Vector3.Zero, 3f, 0.3f, 0.22f, 6, bark);
                Shapes.Boulder(mesh, new Vector3(0, 4.6f, 0), new Vector3(2.4f, 2.2f, 2.4f), random, leaf);
                Shapes.Boulder(mesh, new Vector3(0.8f, 5.6f, 0.3f), new Vector3(1.4f, 1.3f, 1.4f), random, Vector4.Lerp(leaf, Vector4.One, 0.12f));
                break;
            case PropKinds.Pine:
                Vector4 trunk = EnvironmentTheme.Colour("#5b3d26"), needles = EnvironmentTheme.Colour("#2c6a34");
                Shapes.Frustum(mesh, Vector3.Zero, 2f, 0.28f, 0.2f, 6, trunk);
                // Each cone begins below the tip of the one beneath, so no trunk shows between
                // them: they span 1.6 to 5.0, 3.8 to 6.7 and 6.0 to 8.4.
                for (int tier = 0; tier < 3; tier++)
                    Shapes.Frustum(mesh, new Vector3(0, 1.6f + tier * 2.2f, 0), 3.4f - tier * 0.5f, 2.2f - tier * 0.55f, 0f, 8, Vector4.Lerp(needles, Vector4.One, tier * 0.06f), turn: tier * 0.4f);
                break;
            default:
                Vector4 blade = Vector4.Lerp(low, EnvironmentTheme.Colour("#7fae48"), 0.6f);
                for (int i = 0; i < 5; i++)
                {
                    // Blades are a fifth of a turn apart, about 1.26 radians; the jitter stays
                    // under 0.4, so they cannot swap places or coincide.
                    float a = MathF.Tau * i / 5f + random.NextSingle() * 0.4f;
                    Vector3 d = new(MathF.Sin(a), 0, MathF.Cos(a));
                    // This is d turned by 90 degrees on the ground, so the blade's base, 0.16
                    // wide, lies across the direction it leans in.
                    Vector3 side = new(d.Z, 0, -d.X);
                    Vector3 root = d * 0.15f, tip = d * 0.45f + new Vector3(0, 0.6f + 0.3f * random.NextSingle(), 0);
                    // Both faces so a blade shows from either side.
                    mesh.AddFlatTriangle(root - side * 0.08f, root + side * 0.08f, tip, blade);
                    mesh.AddFlatTriangle(root + side * 0.08f, root - side * 0.08f, tip, blade);
                }
                break;
        }
        return mesh;
    }
}
