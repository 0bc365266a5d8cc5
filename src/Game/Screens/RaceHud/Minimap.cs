using System.Globalization;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Race;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// The minimap: the positioning circuit drawn into a sprite once (kept per circuit, so a restart draws nothing) with
/// a dot for every car moved each frame; the player's dot is bigger, in the accent colour and on top.
/// </summary>
public sealed class Minimap : Component
{
    /// <summary>Sprite pixels across the map; at 1080p one per canvas unit of the default size.</summary>
    public const int SpritePixels = 320;

    /// <summary>The image the circuit is drawn on; its square is the map, and the dots are its children.</summary>
    public Image? Track;

    /// <summary>Canvas units kept clear between the circuit and the map's edge.</summary>
    public float Margin = 24f;

    public float LineWidth = 7f;
    public float EdgeWidth = 3f;
    public float DotSize = 18f;
    public float PlayerDotSize = 30f;

    /// <summary>Width of a dot's dark ring, so dots read over the line.</summary>
    public float DotEdge = 3f;

    private readonly List<(IRaceCar Car, UiRect Dot)> dots = [];
    private MinimapProjection projection;
    private bool drawn;

    /// <summary>Set once the circuit is drawn; dots use it.</summary>
    public MinimapProjection Projection => projection;

    /// <summary>The dot of <paramref name="car"/>, or null while it has none.</summary>
    public UiRect? DotOf(IRaceCar car)
    {
        foreach ((IRaceCar c, UiRect dot) in dots)
            if (ReferenceEquals(c, car)) return dot;
        return null;
    }

    protected override void OnFrame()
    {
        if (Track is null || Runtime.Unseen) return;
        if (!drawn && !TryDraw(Track)) return;
        List<IRaceCar> cars = GameController.AllCars;
        if (dots.Count != cars.Count) MakeDots(Track.Owner, cars);
        for (int i = 0; i < dots.Count; i++)
        {
            (IRaceCar car, UiRect dot) = dots[i];
            if (car.Owner.IsAlive) dot.AnchoredPosition = projection.ToMap(car.Transform.Position);
        }
    }

    private bool TryDraw(Image track)
    {
        WaypointCircuit? circuit = PositioningSystem.PositioningAndAiPath;
        if (circuit is null || circuit.Length <= 0f) return false;
        float size = track.Rect().Size.X;
        int samples = Math.Clamp((int)(circuit.Length / 4f), 64, 512);
        var world = new Vector3[samples + 1];
        // The route starts over at its length, so its far end is taken just short of it.
        for (int i = 0; i <= samples; i++) world[i] = circuit.GetRoutePosition(MathF.Min(circuit.Length * i / samples, circuit.Length - 0.001f));
        projection = MinimapProjection.Fit(world, size, Margin);

        float toPixels = SpritePixels / size;
        var points = new Vector2[world.Length];
        uint hash = 2166136261;
        for (int i = 0; i < world.Length; i++)
        {
            points[i] = (projection.ToMap(world[i]) + new Vector2(projection.HalfSize)) * toPixels;
            hash = (hash ^ (uint)MathF.Round(points[i].X * 10f)) * 16777619;
            hash = (hash ^ (uint)MathF.Round(points[i].Y * 10f)) * 16777619;
        }
        // The route of a closed track ends where it began; the straight run back is drawn only when it is short.
        bool closed = Vector2.Distance(points[0], points[^1]) < SpritePixels * 0.1f;
        string name = "minimap/" + hash.ToString("x8", CultureInfo.InvariantCulture) + (closed ? "c" : "o");
        SpriteLibrary sprites = SpriteLibrary.Default;
        if (!sprites.Contains(name))
        {
            sprites.Register(MinimapArt.Draw(name, SpritePixels, points, closed, LineWidth * toPixels, EdgeWidth * toPixels,
                GameTheme.MapTrack, GameTheme.MapTrackEdge, GameTheme.MapStart));
        }
        track.Sprite = sprites.Get(name);
        track.Color = UiColor.White;
        drawn = true;
        return true;
    }

    private void MakeDots(SceneObject map, List<IRaceCar> cars)
    {
        foreach ((_, UiRect dot) in dots) dot.Owner.Destroy();
        dots.Clear();
        IRaceCar? player = GameController.PlayerCar;
        // Rivals first, so the player's dot is drawn over theirs.
        foreach (IRaceCar car in cars)
            if (!ReferenceEquals(car, player)) dots.Add((car, Dot(map, "Rival Dot", DotSize, GameTheme.MapRival)));
        foreach (IRaceCar car in cars)
            if (ReferenceEquals(car, player)) dots.Add((car, Dot(map, "Player Dot", PlayerDotSize, GameTheme.MapPlayer)));
    }

    private UiRect Dot(SceneObject map, string name, float size, UiColor colour)
    {
        SceneObject dot = GameTheme.Kit.Placed(map, name, Anchor.Centre, Vector2.Zero, new Vector2(size));
        GameTheme.Kit.AddImage(dot, "ui/circle", GameTheme.MapDotEdge).ReceivesPointer = false;
        GameTheme.Kit.AddImage(GameTheme.Kit.Stretched(dot, "Fill", DotEdge, DotEdge, DotEdge, DotEdge), "ui/circle", colour).ReceivesPointer = false;
        return dot.GetComponent<UiRect>()!;
    }
}
