/*
 * Paints a finished track into an image from above, layer by layer. Render fits the centre line
 * into the picture, then draws ground, props, barriers, asphalt, brake zones, start line, route,
 * circuit dots and cars; later layers cover earlier ones, so the order decides what stays visible.
 * All layers except the ground go through one world-to-pixel function, and DrawGround applies its
 * inverse. WriteShipped builds each shipped track, renders it and saves it through PngEncoder.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tracks.Preview;

/// <summary>
/// A top-down picture of a prepared track, north (+Z) up: ground, road, brake zones (red), the positioning
/// circuit (yellow dots), the computer route (cyan, with its target bands), the grid (player green, computers blue).
/// </summary>
public static class TrackPreview
{
    private static readonly Vector4 Asphalt = new(0.22f, 0.22f, 0.25f, 1f);
    private static readonly Vector4 Barrier = new(0.9f, 0.9f, 0.9f, 1f);
    private static readonly Vector4 Brake = new(0.95f, 0.1f, 0.1f, 0.45f);
    private static readonly Vector4 CircuitColour = new(1f, 0.9f, 0.1f, 1f);
    private static readonly Vector4 RouteColour = new(0.1f, 0.9f, 1f, 0.9f);
    private static readonly Vector4 PlayerColour = new(0.2f, 1f, 0.3f, 1f);
    private static readonly Vector4 ComputerColour = new(0.25f, 0.45f, 1f, 1f);

    public static RgbaImage Render(PreparedTrack track, int size = 1024)
    {
        ArgumentNullException.ThrowIfNull(track);
        TrackSample[] s = track.Line.Samples;
        float pad = 40f;
        float minX = s.Min(p => p.Centre.X) - pad, maxX = s.Max(p => p.Centre.X) + pad;
        float minZ = s.Min(p => p.Centre.Z) - pad, maxZ = s.Max(p => p.Centre.Z) + pad;
        // One scale serves both axes, so shapes are not stretched, and the longer side gets the
        // requested size. A padded area of 500 by 250 m at size 1000 gives scale 2 and a picture
        // of 1000 by 500 pixels.
        float scale = size / MathF.Max(maxX - minX, maxZ - minZ);
        int width = Math.Max(1, (int)((maxX - minX) * scale)), height = Math.Max(1, (int)((maxZ - minZ) * scale));
        var image = new RgbaImage(width, height);
        // Z is measured down from its maximum because image rows grow downwards while +Z must
        // point up.
        Vector2 P(Vector3 w) => new((w.X - minX) * scale, (maxZ - w.Z) * scale);

        DrawGround(image, track, minX, maxZ, scale);
        foreach (PropPlacement prop in track.Props)
            image.FillDisc(P(prop.Position), MathF.Max(1f, prop.Radius * scale), new Vector4(0.25f, 0.2f, 0.12f, prop.Solid ? 0.8f : 0.35f));

        RoadLayout layout = track.Layout;
        float outer = layout.BarrierOffset + layout.BarrierThickness;
        // The full width is painted in the barrier colour first, and the narrower asphalt then
        // covers all but the two rims. The loops stay separate so that no barrier quad lands on
        // asphalt already painted for a neighbouring segment.
        for (int k = 0; k < s.Length; k++)
        {
            TrackSample a = s[k], b = s[(k + 1) % s.Length];
            image.FillQuad(P(a.Across(-outer)), P(b.Across(-outer)), P(b.Across(outer)), P(a.Across(outer)), Barrier);
        }
        for (int k = 0; k < s.Length; k++)
        {
            TrackSample a = s[k], b = s[(k + 1) % s.Length];
            image.FillQuad(P(a.Across(-layout.BarrierOffset)), P(b.Across(-layout.BarrierOffset)), P(b.Across(layout.BarrierOffset)), P(a.Across(layout.BarrierOffset)), Asphalt);
        }

        foreach (BrakeZone zone in track.BrakeZones)
        {
            Vector3 h = zone.Size * 0.5f;
            // Maps signs to box corners, so (-1, 1) is half the width to one side and half the
            // length ahead, turned with the zone. The calls below walk round the outline, as
            // FillQuad needs.
            Vector3 C(float x, float z) => zone.Centre + Vector3.Transform(new Vector3(x * h.X, 0, z * h.Z), zone.Rotation);
            image.FillQuad(P(C(-1, -1)), P(C(-1, 1)), P(C(1, 1)), P(C(1, -1)), Brake);
        }

        TrackSample start = track.Line.At(track.StartDistance);
        // The line is 2 m thick in world terms but at least 2 pixels, so it still shows on a long
        // track drawn small.
        image.DrawLine(P(start.Across(-layout.HalfWidth)), P(start.Across(layout.HalfWidth)), MathF.Max(2f, 2f * scale), Vector4.One);

        for (int i = 0; i < track.AiRoute.Count; i++)
        {
            RouteWaypoint w = track.AiRoute[i], next = track.AiRoute[(i + 1) % track.AiRoute.Count];
            image.DrawLine(P(w.Position), P(next.Position), 1.5f, RouteColour);
            // Crossing up with forward gives a level sideways vector: forward +Z yields +X. Its
            // length becomes the band's half-width, so the stroke spans the whole band.
            Vector3 across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, w.Forward)) * w.DistanceRandomLimit;
            image.DrawLine(P(w.Position - across), P(w.Position + across), 1.5f, RouteColour);
        }
        foreach (Vector3 w in track.CircuitWaypoints) image.FillDisc(P(w), 1.6f, CircuitColour);

        DrawCar(image, track.PlayerStart, PlayerColour, P);
        foreach (Pose pose in track.ComputerStarts) DrawCar(image, pose, ComputerColour, P);
        return image;
    }

    /// <summary>Writes one PNG per shipped track into <paramref name="folder"/>; returns how many failed.</summary>
    public static int WriteShipped(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Directory.CreateDirectory(folder);
        int failures = 0;
        foreach (string id in TrackLoader.ShippedIds())
        {
            try
            {
                PreparedTrack track = TrackBuilder.BuildShipped(id);
                string path = Path.Combine(folder, id + ".png");
                PngEncoder.Save(Render(track), path);
                Log.Info($"Track preview: {path} ({track.Line.Length:0} m, {track.BrakeZones.Count} brake zones, {track.Props.Count} props)");
            }
            catch (TrackFormatException e)
            {
                Log.Error(e.Message);
                failures++;
            }
        }
        return failures;
    }

    private static void DrawGround(RgbaImage image, PreparedTrack track, float minX, float maxZ, float scale)
    {
        Vector4 low = EnvironmentTheme.Colour(track.Environment.GroundLow), high = EnvironmentTheme.Colour(track.Environment.GroundHigh);
        float baseline = track.Line.Samples.Min(p => p.Centre.Y) - 2f;
        // Height above the baseline is divided by this span to pick the colour. With the road
        // between 0 and 10 m and a relief of 5, the baseline is -2 and the span 20, so ground at 8
        // m gets the midpoint. The minimum of 4 prevents division by zero on flat tracks.
        float span = MathF.Max(4f, track.Environment.ReliefHeight * 1.6f + track.Line.Samples.Max(p => p.Centre.Y) - baseline);
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                // Samples the terrain at the pixel's centre by undoing the scale and the Z flip
                // used in Render.
                float wx = minX + (x + 0.5f) / scale, wz = maxZ - (y + 0.5f) / scale;
                float t = Math.Clamp((track.Terrain.HeightAt(wx, wz) - baseline) / span, 0f, 1f);
                Vector4 c = Vector4.Lerp(low, high, t);
                c.W = 1f;
                image.Blend(x, y, c);
            }
        }
    }

    private static void DrawCar(RgbaImage image, Pose pose, Vector4 colour, Func<Vector3, Vector2> p)
    {
        // Half-lengths of a marker 4.4 m long and 2 m wide, turned with the car's pose.
        Vector3 f = pose.Forward * 2.2f, r = Vector3.Transform(Vector3.UnitX, pose.Rotation) * 1f;
        Vector3 c = pose.Position;
        image.FillQuad(p(c - f - r), p(c + f - r), p(c + f + r), p(c - f + r), colour);
    }
}
