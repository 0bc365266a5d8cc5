/*
 * Turns a level into a tile picture on first request and registers the sprite, so later requests
 * reuse it instead of drawing again. The shipped tracks are loaded once into a table keyed by
 * track name; the level's LevelName picks the track, and its control points are scaled to the
 * image and joined into a loop.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Tracks;
using Tumblo.Game.Tracks.Preview;

namespace Tumblo.Game.Screens.Menu.Levels;

/// <summary>
/// Small top-down pictures of the levels for their tiles: the track's outline on its world's ground colour.
/// A level is matched to the shipped track of the same name; none is drawn when there is no such track.
/// </summary>
internal static class LevelThumbnails
{
    private const int Width = 360, Height = 200;
    private static readonly Vector4 Road = new(0.16f, 0.17f, 0.2f, 1f), Edge = new(0.95f, 0.95f, 0.95f, 1f), Start = new(1f, 0.48f, 0.1f, 1f);
    private static Dictionary<string, TrackDefinition>? tracks;

    public static Sprite? For(LevelPreset level)
    {
        // The sprite is stored under the level's Name, while the track is found by LevelName with
        // an exact, case-sensitive match. A level without a usable track gets null, which is not
        // stored.
        string name = "level/" + level.Name;
        if (SpriteLibrary.Default.Contains(name)) return SpriteLibrary.Default.Get(name);
        if (!Tracks().TryGetValue(level.LevelName, out TrackDefinition? track) || track.Points.Length < 2) return null;
        var sprite = new Sprite(name, Width, Height, Draw(track).Pixels);
        SpriteLibrary.Default.Register(sprite);
        return sprite;
    }

    private static RgbaImage Draw(TrackDefinition track)
    {
        var image = new RgbaImage(Width, Height);
        image.Fill(Ground(track.Theme));
        float minX = track.Points.Min(static p => p.X), maxX = track.Points.Max(static p => p.X);
        float minZ = track.Points.Min(static p => p.Z), maxZ = track.Points.Max(static p => p.Z);
        // The smaller ratio keeps the proportions and at least 20 pixels of margin. A track 320 by
        // 100 gives min(320/320, 160/100) = 1 and an offset of (20, 50). The floor of 1 avoids
        // dividing by zero when all points share an X or Z.
        float scale = MathF.Min((Width - 40f) / MathF.Max(1f, maxX - minX), (Height - 40f) / MathF.Max(1f, maxZ - minZ));
        var offset = new Vector2((Width - (maxX - minX) * scale) * 0.5f, (Height - (maxZ - minZ) * scale) * 0.5f);
        // Z is flipped: the largest Z gets the smallest image y.
        Vector2 P(ControlPoint p) => offset + new Vector2((p.X - minX) * scale, (maxZ - p.Z) * scale);
        // All edges are drawn before any road. In a single pass, each segment's wider edge would
        // paint over the road already drawn at the joint.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < track.Points.Length; i++)
            {
                // The remainder joins the last point back to the first.
                Vector2 a = P(track.Points[i]), b = P(track.Points[(i + 1) % track.Points.Length]);
                if (pass == 0) image.DrawLine(a, b, 11f, Edge);
                else image.DrawLine(a, b, 7f, Road);
            }
        }
        image.FillDisc(P(track.Points[0]), 7f, Start);
        return image;
    }

    private static Vector4 Ground(string theme) => theme switch
    {
        "desert" => new Vector4(0.80f, 0.64f, 0.38f, 1f),
        "canyon" => new Vector4(0.62f, 0.32f, 0.22f, 1f),
        _ => new Vector4(0.30f, 0.55f, 0.28f, 1f),
    };

    private static Dictionary<string, TrackDefinition> Tracks()
    {
        if (tracks is not null) return tracks;
        tracks = new Dictionary<string, TrackDefinition>(StringComparer.Ordinal);
        foreach (string id in TrackLoader.ShippedIds())
        {
            try
            {
                TrackDefinition track = TrackLoader.LoadById(id);
                // When two tracks share a name, the first one loaded is kept. A track with a
                // format error is logged and skipped, so the others still get pictures.
                tracks.TryAdd(track.Name, track);
            }
            catch (TrackFormatException e)
            {
                Log.Warning($"No picture for the track '{id}': {e.Message}");
            }
        }
        return tracks;
    }
}
