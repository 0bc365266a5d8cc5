using System.Globalization;
using Tumblo.Game.Tracks.Geometry;

namespace Tumblo.Game.Tracks;

/// <summary>
/// Turns a track file into a <see cref="PreparedTrack"/>: plain data only, so it can run off the main thread.
/// <see cref="Prepare"/> yields progress from 0 to 1; <see cref="Result"/> holds the track once it has run to the end.
/// </summary>
public sealed class TrackBuilder
{
    /// <summary>Distance between centre-line samples, metres.</summary>
    public const float SampleSpacing = 2f;

    /// <summary>Steepest climb or drop allowed, rise over run.</summary>
    public const float MaxSlope = 0.12f;

    /// <summary>Tightest corner allowed beyond the inner barrier, metres (centre radius minus barrier offset).</summary>
    public const float MinInnerRadius = 8f;

    public static readonly RoadLayout DefaultLayout = new(6f, 1.2f, 2.6f, 1.1f, 0.6f);

    private readonly string id;
    private readonly TrackDefinition definition;
    private readonly string file;
    private readonly Func<string, EnvironmentTheme> themes;

    public TrackBuilder(string id, TrackDefinition definition, string file, Func<string, EnvironmentTheme>? themes = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        ArgumentNullException.ThrowIfNull(definition);
        this.id = id;
        this.definition = definition;
        this.file = file ?? id;
        this.themes = themes ?? EnvironmentTheme.Load;
    }

    public PreparedTrack? Result { get; private set; }

    /// <summary>
    /// False leaves out what only a window draws (the road's, barriers', gantry's and terrain's meshes); the
    /// collision meshes, the terrain's heights and everything else come out the same.
    /// </summary>
    public bool DrawMeshes { get; init; } = true;

    /// <summary>Reads a shipped track by id and builds it in one go.</summary>
    public static PreparedTrack BuildShipped(string id)
    {
        TrackDefinition definition = TrackLoader.LoadById(id);
        var builder = new TrackBuilder(id, definition, $"{TrackLoader.Folder}/{id}.json");
        return builder.BuildNow();
    }

    /// <summary>
    /// Reads a shipped track and checks everything a build would reject (its fields, its theme, a corner too tight,
    /// a road that runs into itself) without building meshes; throws <see cref="TrackFormatException"/>.
    /// </summary>
    public static TrackDefinition CheckShipped(string id)
    {
        TrackDefinition definition = TrackLoader.LoadById(id);
        var builder = new TrackBuilder(id, definition, $"{TrackLoader.Folder}/{id}.json");
        builder.CheckShape();
        return definition;
    }

    public PreparedTrack BuildNow()
    {
        foreach (float _ in Prepare()) { }
        return Result!;
    }

    public IEnumerable<float> Prepare()
    {
        TrackDefinition d = definition;
        (RoadLayout layout, EnvironmentTheme theme, CentreLine line, SampleIndex index) = CheckShape();
        yield return 0.1f;
        float startDistance = line.Wrap(d.Start.At);

        List<MeshArrays> road = DrawMeshes
            ?
            [
                RoadMeshes.Road(line, layout, d.Surface),
                RoadMeshes.Kerbs(line, layout, d.Kerb),
                RoadMeshes.Markings(line, layout),
                RoadMeshes.Shoulders(line, layout, theme),
                RoadMeshes.StartLine(line, layout, startDistance),
            ]
            : [];
        MeshArrays collision = RoadMeshes.Collision(line, layout);
        MeshArrays barriers = DrawMeshes ? RoadMeshes.Barriers(line, layout, theme) : new MeshArrays("Barriers");
        MeshArrays barrierCollision = RoadMeshes.BarrierCollision(line, layout);
        MeshArrays gantry = DrawMeshes ? RoadMeshes.Gantry(line, layout, startDistance, theme) : new MeshArrays("Gantry");
        yield return 0.3f;

        Terrain terrain = Terrain.Build(line, layout, theme, d.Seed, DrawMeshes);
        yield return 0.7f;

        List<PropPlacement> props = SceneryPlacer.Place(line, layout, d.Scenery, theme, terrain, index, d.Seed * 7919 + 17);
        yield return 0.85f;

        List<BrakeZone> zones = BrakeZonePlanner.Plan(line, layout, d.BrakeZones, startDistance);
        var circuit = RoutePlanner.Circuit(line, startDistance);
        var route = RoutePlanner.AiRoute(line, layout, startDistance);
        var grid = RoutePlanner.Grid(line, layout, d.Start);
        Pose player = grid[d.Start.PlayerSlot];
        var computers = grid.Where((_, i) => i != d.Start.PlayerSlot).ToList();

        Result = new PreparedTrack
        {
            Id = id,
            Definition = d,
            Environment = theme,
            Line = line,
            Layout = layout,
            StartDistance = startDistance,
            RoadMeshes = road,
            RoadCollision = collision,
            Barriers = barriers,
            BarrierCollision = barrierCollision,
            Terrain = terrain,
            Gantry = gantry,
            Props = props,
            BrakeZones = zones,
            CircuitWaypoints = circuit,
            AiRoute = route,
            PlayerStart = player,
            ComputerStarts = computers,
        };
        yield return 1f;
    }

    private (RoadLayout Layout, EnvironmentTheme Theme, CentreLine Line, SampleIndex Index) CheckShape()
    {
        RoadLayout layout = DefaultLayout with { HalfWidth = definition.RoadWidth * 0.5f };
        EnvironmentTheme theme = themes(definition.Theme);
        CentreLine line = CentreLine.Build(definition.Points, SampleSpacing);
        CheckDrivable(line, layout);
        var index = new SampleIndex(line);
        CheckNoCrossing(line, layout, index);
        return (layout, theme, line, index);
    }

    private void CheckDrivable(CentreLine line, RoadLayout layout)
    {
        TrackSample[] s = line.Samples;
        float minRadius = layout.BarrierOffset + layout.BarrierThickness + MinInnerRadius;
        int window = Math.Max(1, (int)MathF.Round(10f / line.Spacing));
        for (int k = 0; k < s.Length; k++)
        {
            if (s[k].Radius < minRadius)
                Fail("points", $"the corner {Metres(s[k].Distance)} along the line has a radius of {Metres(s[k].Radius)}, tighter than {Metres(minRadius)}");
            TrackSample ahead = s[(k + window) % s.Length];
            float run = window * line.Spacing;
            float slope = MathF.Abs(ahead.Centre.Y - s[k].Centre.Y) / run;
            if (slope > MaxSlope)
                Fail("points", $"the road {Metres(s[k].Distance)} along the line climbs or drops {slope * 100f:0}% (at most {MaxSlope * 100f:0}%)");
        }
    }

    private void CheckNoCrossing(CentreLine line, RoadLayout layout, SampleIndex index)
    {
        TrackSample[] s = line.Samples;
        float clearance = 2f * (layout.BarrierOffset + layout.BarrierThickness) + 2f;
        int near = (int)MathF.Ceiling(clearance * 2f / line.Spacing);
        for (int k = 0; k < s.Length; k += 2)
        {
            foreach (int j in CloseSamples(s, index, s[k], clearance))
            {
                int apart = Math.Abs(j - k);
                apart = Math.Min(apart, s.Length - apart);
                if (apart > near)
                    Fail("points", $"the road {Metres(s[k].Distance)} along the line runs into itself at {Metres(s[j].Distance)}");
            }
        }
    }

    private static IEnumerable<int> CloseSamples(TrackSample[] s, SampleIndex index, TrackSample at, float radius)
    {
        // The index answers nearest-only; probe a ring of points to find other stretches of road nearby.
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f;
            int j = index.Nearest(at.Centre.X + MathF.Sin(a) * radius * 0.5f, at.Centre.Z + MathF.Cos(a) * radius * 0.5f, radius * 0.5f, out _);
            if (j >= 0 && Flat(s[j].Centre - at.Centre) < radius) yield return j;
        }
    }

    private static float Flat(System.Numerics.Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private static string Metres(float value) => value.ToString("0", CultureInfo.InvariantCulture) + " m";

    private void Fail(string field, string problem) => throw new TrackFormatException(file, field, problem);
}
