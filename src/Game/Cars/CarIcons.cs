/*
 * Draws small pictures in software, without a graphics device: cars from their meshes, bot
 * portraits from plain shapes. Render turns the meshes into a tilted view, fits their extent to
 * the image, then shades each triangle and passes it through Screen to Rasterise, which fills
 * pixels against a depth buffer. That buffer belongs to one Render call, so the parts may overlap
 * in any order. Bot paints shapes over one another instead, so there the order of calls matters.
 * WriteShipped runs both and saves the results.
 */
using System.Numerics;
using Tumblo.Game.Tracks.Geometry;
using Tumblo.Game.Tracks.Preview;
using Tumblo.Game.Common;

namespace Tumblo.Game.Cars;

/// <summary>
/// Small pictures for the interface: a car drawn from its own model in a three-quarter view, and bot
/// portraits (a helmet in a colour of its own), both on a transparent background.
/// </summary>
public static class CarIcons
{
    /// <summary>
    /// Points towards the light in the car's own space, not the view's: from above, the front and
    /// the -X side. Changing the view angle therefore leaves the shading of each face as it was.
    /// </summary>
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.4f, 0.8f, 0.5f));

    /// <summary>The car seen from the front right and a little above, filling <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static RgbaImage Render(CarModel model, int width = 160, int height = 96)
    {
        ArgumentNullException.ThrowIfNull(model);
        // The right-hand factor acts first: the yaw of about 135° brings the nose towards the
        // viewer, then the pitch tips the roof towards the viewer. Swapping the factors would make
        // the car lean sideways.
        Quaternion view = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.32f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -2.35f);
        var parts = new List<(MeshArrays Mesh, Matrix4x4 Place, float Glow)>
        {
            (model.Body, Matrix4x4.Identity, 0f),
            (model.Glass, Matrix4x4.Identity, 0.1f),
            (model.Lights, Matrix4x4.Identity, 0.8f),
        };
        foreach (Vector3 p in model.WheelPositions) parts.Add((model.Wheel, Matrix4x4.CreateTranslation(p), 0f));

        // Fit the view to the car's extent.
        var points = parts.SelectMany(part => part.Mesh.Positions.Select(p => Vector3.Transform(Vector3.Transform(p, part.Place), view))).ToList();
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X), minY = points.Min(p => p.Y), maxY = points.Max(p => p.Y);
        // The tighter of the two directions sets the scale, so proportions hold; 0.9 leaves at
        // least 5% of the image free on each side. Min and Max above throw if the model has no
        // vertices.
        float scale = 0.9f * MathF.Min(width / (maxX - minX), height / (maxY - minY));
        // Puts the middle of the extent at the middle of the image. The Y term is added because
        // Screen subtracts Y, image rows running downwards.
        Vector2 offset = new(width * 0.5f - (minX + maxX) * 0.5f * scale, height * 0.5f + (minY + maxY) * 0.5f * scale);

        var image = new RgbaImage(width, height);
        var depth = new float[width * height];
        Array.Fill(depth, float.PositiveInfinity);
        foreach (var (mesh, place, glow) in parts)
        {
            for (int t = 0; t < mesh.Indices.Count; t += 3)
            {
                Vector3 a = Vector3.Transform(mesh.Positions[mesh.Indices[t]], place), b = Vector3.Transform(mesh.Positions[mesh.Indices[t + 1]], place), c = Vector3.Transform(mesh.Positions[mesh.Indices[t + 2]], place);
                Vector3 n = Vector3.Cross(b - a, c - a);
                // A triangle without area has no normal, and normalising it would give NaN.
                if (n.LengthSquared() < 1e-12f) continue;
                n = Vector3.Normalize(n);
                Vector3 va = Vector3.Transform(a, view), vb = Vector3.Transform(b, view), vc = Vector3.Transform(c, view);
                // Camera looks along +Z in view space; skip faces turned away.
                if (Vector3.Transform(n, view).Z > 0f) continue;
                float light = 0.45f + 0.55f * MathF.Max(0f, Vector3.Dot(n, Light));
                Vector4 colour = mesh.Colours[mesh.Indices[t]];
                // Glow blends from the lit colour back to the plain one: a lamp face turned from
                // the light keeps 0.45 + 0.8 × 0.55 = 0.89 of its colour, body paint 0.45. Alpha
                // is forced to 1, so glass is drawn opaque.
                Vector4 shaded = new(Vector3.Lerp(new Vector3(colour.X, colour.Y, colour.Z) * light, new Vector3(colour.X, colour.Y, colour.Z), glow), 1f);
                Rasterise(image, depth, Screen(va, scale, offset), Screen(vb, scale, offset), Screen(vc, scale, offset), shaded);
            }
        }
        return image;
    }

    /// <summary>A round bot portrait: a helmet with a visor, its colour picked by <paramref name="index"/>.</summary>
    public static RgbaImage Bot(int index, int size = 64)
    {
        Vector4[] helmets =
        [
            new(0.86f, 0.2f, 0.16f, 1), new(0.16f, 0.42f, 0.86f, 1), new(0.95f, 0.76f, 0.16f, 1), new(0.16f, 0.66f, 0.34f, 1),
            new(0.6f, 0.24f, 0.8f, 1), new(0.95f, 0.5f, 0.14f, 1), new(0.2f, 0.75f, 0.8f, 1), new(0.92f, 0.92f, 0.92f, 1),
        ];
        // Wraps in both directions: 9 gives 1, and -1 gives 7 where a bare remainder would be a
        // negative index.
        Vector4 helmet = helmets[((index % helmets.Length) + helmets.Length) % helmets.Length];
        var image = new RgbaImage(size, size);
        float r = size * 0.5f;
        var centre = new Vector2(r, r);
        image.FillDisc(centre, r - 1f, new Vector4(0.12f, 0.13f, 0.16f, 1f));
        image.FillDisc(centre + new Vector2(0, size * 0.04f), r * 0.72f, helmet);
        image.FillQuad(new Vector2(r - r * 0.58f, r - r * 0.08f), new Vector2(r + r * 0.62f, r - r * 0.08f), new Vector2(r + r * 0.56f, r + r * 0.26f), new Vector2(r - r * 0.5f, r + r * 0.26f), new Vector4(0.08f, 0.1f, 0.14f, 1f));
        image.DrawLine(new Vector2(r - r * 0.4f, r - r * 0.02f), new Vector2(r + r * 0.3f, r - r * 0.02f), MathF.Max(1f, size / 32f), new Vector4(0.7f, 0.85f, 1f, 0.7f));
        image.DrawLine(new Vector2(r - r * 0.05f, r - r * 0.7f), new Vector2(r - r * 0.05f, r - r * 0.12f), MathF.Max(1f, size / 16f), new Vector4(1f, 1f, 1f, 0.55f));
        return image;
    }

    /// <summary>Writes every shipped car's icon and the bot portraits into <paramref name="folder"/> as PNG files.</summary>
    public static void WriteShipped(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Directory.CreateDirectory(folder);
        foreach (CarSpec spec in CarSpecLoader.LoadAll())
            PngEncoder.Save(Render(CarModelBuilder.Build(spec), 320, 192), Path.Combine(folder, $"car-{SafeFileName.From(spec.Name)}.png"));
        // Eight portraits use up the helmet colours once; a ninth would repeat the first.
        for (int i = 0; i < 8; i++) PngEncoder.Save(Bot(i), Path.Combine(folder, $"bot-{i}.png"));
    }

    /// <summary>
    /// Parallel projection: Z passes through unscaled, as it serves only to compare depths.
    /// </summary>
    private static Vector3 Screen(Vector3 v, float scale, Vector2 offset) => new(offset.X + v.X * scale, offset.Y - v.Y * scale, v.Z);

    /// <summary>
    /// Fills the pixels whose centres lie inside the triangle or on its edge, keeping the nearest
    /// surface. The box is clamped to the image, so a triangle outside it runs no loop.
    /// </summary>
    private static void Rasterise(RgbaImage image, float[] depth, Vector3 a, Vector3 b, Vector3 c, Vector4 colour)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)))), x1 = Math.Min(image.Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)))), y1 = Math.Min(image.Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Dividing by the signed area makes the weights positive inside for either
                // winding. Each is 1 at its own corner and 0 on the opposite edge.
                float w0 = ((c.X - b.X) * (py - b.Y) - (c.Y - b.Y) * (px - b.X)) / area;
                float w1 = ((a.X - c.X) * (py - c.Y) - (a.Y - c.Y) * (px - c.X)) / area;
                float w2 = 1f - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * image.Width + x;
                // Smaller Z is nearer. On a tie the earlier triangle stays, so a detail lying
                // exactly on a surface drawn before it would not show.
                if (z >= depth[i]) continue;
                depth[i] = z;
                image.Blend(x, y, colour);
            }
        }
    }
}
