using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;

namespace Tumblo.Game.Tracks.Preview;

/// <summary>
/// Top-down pictures of the levels, for their tiles and the loading screen: the track's outline on its world's ground
/// colour. A level is matched to the shipped track of the same name; none is drawn when there is no such track.
/// </summary>
public static class LevelThumbnails
{
    /// <summary>The tiles' picture; the loading screen's is <see cref="Large"/>.</summary>
    public static readonly (int Width, int Height) Small = (360, 200), Large = (720, 400);

    private static readonly Vector4 Road = new(0.16f, 0.17f, 0.2f, 1f), Edge = new(0.95f, 0.95f, 0.95f, 1f), Start = new(1f, 0.48f, 0.1f, 1f);
    private static Dictionary<string, TrackDefinition>? tracks;

    public static Sprite? For(LevelPreset level) => For(level, Small);

    /// <summary>The level's picture at <paramref name="size"/> pixels, drawn once and kept in the sprite library.</summary>
    public static Sprite? For(LevelPreset level, (int Width, int Height) size)
    {
        ArgumentNullException.ThrowIfNull(level);
        string name = size == Small ? "level/" + level.Name : $"level/{level.Name}/{size.Width}x{size.Height}";
        if (SpriteLibrary.Default.Contains(name)) return SpriteLibrary.Default.Get(name);
        if (!Tracks().TryGetValue(level.LevelName, out TrackDefinition? track) || track.Points.Length < 2) return null;
        var sprite = new Sprite(name, size.Width, size.Height, Draw(track, size.Width, size.Height).Pixels);
        SpriteLibrary.Default.Register(sprite);
        return sprite;
    }

    private static RgbaImage Draw(TrackDefinition track, int width, int height)
    {
        var image = new RgbaImage(width, height);
        image.Fill(Ground(track.Theme));
        // Lines and margins grow with the picture, so both sizes look alike.
        float unit = height / (float)Small.Height, margin = 40f * unit;
        float minX = track.Points.Min(static p => p.X), maxX = track.Points.Max(static p => p.X);
        float minZ = track.Points.Min(static p => p.Z), maxZ = track.Points.Max(static p => p.Z);
        float scale = MathF.Min((width - margin) / MathF.Max(1f, maxX - minX), (height - margin) / MathF.Max(1f, maxZ - minZ));
        var offset = new Vector2((width - (maxX - minX) * scale) * 0.5f, (height - (maxZ - minZ) * scale) * 0.5f);
        Vector2 P(ControlPoint p) => offset + new Vector2((p.X - minX) * scale, (maxZ - p.Z) * scale);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < track.Points.Length; i++)
            {
                Vector2 a = P(track.Points[i]), b = P(track.Points[(i + 1) % track.Points.Length]);
                if (pass == 0) image.DrawLine(a, b, 11f * unit, Edge);
                else image.DrawLine(a, b, 7f * unit, Road);
            }
        }
        image.FillDisc(P(track.Points[0]), 7f * unit, Start);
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
