/*
 * Holds the shipped tracks to what a race needs: a closed circuit, a usable grid, a drivable
 * route, brake zones before sharp corners, and scenery and ground that keep clear of the road.
 * Apart from the catalogue test, each check runs once per track id from Ids. Track builds a track
 * on first use and hands the same object to later tests, so tests must only read it. Positions
 * along the road come in two measures: a sample's Distance on the centre line, and the lap
 * distance from LapDistance, which brake zones use.
 */
using System.Numerics;
using Tumblo.Game.Tracks;
using Tumblo.Game.Tracks.Geometry;

namespace Tumblo.Game.Tests.Tracks;

public class ShippedTrackTests
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test, which would
    /// otherwise build the track again.
    /// </summary>
    private static readonly Dictionary<string, PreparedTrack> Built = [];

    public static TheoryData<string> Ids()
    {
        var data = new TheoryData<string>();
        foreach (string id in TrackLoader.ShippedIds()) data.Add(id);
        return data;
    }

    private static PreparedTrack Track(string id)
    {
        // The lock is held during the build, so two threads asking for one track cannot both build
        // it; requests for other tracks wait as well.
        lock (Built)
        {
            if (!Built.TryGetValue(id, out PreparedTrack? track)) Built[id] = track = TrackBuilder.BuildShipped(id);
            return track;
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void BuiltWithoutDrawMeshes_HasNoneOfThem_AndTheSameCollidersGroundAndRace(string id)
    {
        PreparedTrack drawn = Track(id);
        // Built outside the cache from the same definition, with the drawing switch as the only
        // difference.
        var builder = new TrackBuilder(id, TrackLoader.LoadById(id), id) { DrawMeshes = false };
        PreparedTrack bare = builder.BuildNow();

        Assert.Empty(bare.RoadMeshes);
        Assert.Empty(bare.Terrain.Chunks);
        Assert.Equal(0, bare.Barriers.VertexCount + bare.Gantry.VertexCount);
        // Shows that the drawn track does have chunks, so the empty lists above mean something.
        Assert.NotEmpty(drawn.Terrain.Chunks);
        foreach ((MeshArrays a, MeshArrays b) in new[] { (drawn.RoadCollision, bare.RoadCollision), (drawn.BarrierCollision, bare.BarrierCollision) })
        {
            Assert.Equal(a.Positions, b.Positions);
            Assert.Equal(a.Indices, b.Indices);
        }
        Assert.Equal((drawn.Terrain.Columns, drawn.Terrain.Rows), (bare.Terrain.Columns, bare.Terrain.Rows));
        // Heights are compared exactly, so leaving out the meshes must not change any calculation
        // the ground depends on.
        Assert.Equal(Heights(drawn.Terrain), Heights(bare.Terrain));
        Assert.Equal(drawn.Props, bare.Props);
        Assert.Equal(drawn.AiRoute, bare.AiRoute);
        Assert.Equal(drawn.CircuitWaypoints, bare.CircuitWaypoints);
        Assert.Equal(drawn.BrakeZones, bare.BrakeZones);
    }

    private static IEnumerable<float> Heights(Terrain terrain) =>
        Enumerable.Range(0, terrain.Rows).SelectMany(r => Enumerable.Range(0, terrain.Columns).Select(c => terrain.GridHeight(c, r)));

    [Fact]
    public void Catalogue_CoversEveryThemeWithHillsBanksAndAHairpin()
    {
        var tracks = TrackLoader.ShippedIds().Select(Track).ToList();
        Assert.True(tracks.Count >= 6, $"only {tracks.Count} tracks shipped");
        foreach (string theme in TrackLoader.Themes)
            Assert.True(tracks.Count(t => t.Definition.Theme == theme) >= 2, $"fewer than two {theme} tracks");
        // This and the next two lines ask for a corner radius under 32 m, a bank over 6 degrees
        // and a height difference over 20 m. Different tracks may supply them.
        Assert.Contains(tracks, t => t.Line.Samples.Min(s => s.Radius) < 32f);
        Assert.Contains(tracks, t => t.Line.Samples.Max(s => MathF.Abs(s.BankingRadians)) > 6f * MathF.PI / 180f);
        Assert.Contains(tracks, t => t.Line.Samples.Max(s => s.Centre.Y) - t.Line.Samples.Min(s => s.Centre.Y) > 20f);
        // Lengths are rounded to steps of 50 m and must all differ: 2030 m and 2040 m both give 41
        // and would clash, while 2010 m gives 40.
        Assert.Equal(tracks.Count, tracks.Select(t => MathF.Round(t.Line.Length / 50f)).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Lap_IsBetweenAboutFortyFiveAndNinetySeconds(string id)
    {
        float length = Track(id).Line.Length;
        // The limits stand for the lap times at an average of roughly 42 m/s: 1900 m in 45 s, 3700
        // m in 90 s.
        Assert.InRange(length, 1900f, 3700f);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Circuit_RunsFromTheStartLineRoundToIt(string id)
    {
        PreparedTrack t = Track(id);
        IReadOnlyList<Vector3> w = t.CircuitWaypoints;
        Vector3 line = t.Line.At(t.StartDistance).Centre;
        Assert.True(Flat(w[0] - line) < 1f, "the circuit does not start at the start line");
        // The first point is repeated exactly at the end, so the list closes the loop without the
        // reader having to join it.
        Assert.Equal(w[0], w[^1]);
        float polyline = 0f;
        for (int i = 1; i < w.Count; i++)
        {
            float gap = Vector3.Distance(w[i - 1], w[i]);
            // The lower limit also rules out repeated points, the upper one gaps that would cut
            // corners.
            Assert.InRange(gap, 1f, 15f);
            polyline += gap;
        }
        // Straight pieces cut inside the curve, so the sum may fall 2% short but exceed the line
        // by only 1%.
        Assert.InRange(polyline, t.Line.Length * 0.98f, t.Line.Length * 1.01f);
        // The route goes the way the cars face at the start.
        Assert.True(Vector3.Dot(w[1] - w[0], t.PlayerStart.Forward) > 0);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void AiRoute_StartsAtTheLineAndKeepsItsBandsOnTheRoad(string id)
    {
        PreparedTrack t = Track(id);
        var index = new SampleIndex(t.Line);
        TrackSample line = t.Line.At(t.StartDistance);
        // Only the offset along the road counts here, as the route may run beside the centre line;
        // the next check limits the sideways part.
        Assert.True(MathF.Abs(Vector3.Dot(t.AiRoute[0].Position - line.Centre, line.Forward)) < 1f, "the route does not start at the start line");
        Assert.True(index.DistanceToLine(t.AiRoute[0].Position, 50f) < t.Layout.HalfWidth);
        Assert.True(Flat(t.AiRoute[^1].Position - t.AiRoute[0].Position) < 45f, "the route does not close near the start");
        foreach (RouteWaypoint w in t.AiRoute)
        {
            // The same sideways direction that KinematicDriver uses to choose its target. Testing
            // both ends of the band covers the furthest points it can aim at, which must stay 2 m
            // inside the barrier.
            Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, w.Forward));
            foreach (float side in new[] { -1f, 1f })
                Assert.True(index.DistanceToLine(w.Position + right * side * w.DistanceRandomLimit, 50f) < t.Layout.BarrierOffset - 2f);
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void StartGrid_HasEightSeparateSlotsOnTheRoadBehindTheLine(string id)
    {
        PreparedTrack t = Track(id);
        // At least seven computer slots and the player's make the eight.
        var slots = t.ComputerStarts.Append(t.PlayerStart).ToList();
        Assert.True(t.ComputerStarts.Count >= 7);
        var index = new SampleIndex(t.Line);
        Vector3 line = t.Line.At(t.StartDistance).Centre;
        Vector3 forward = t.Line.At(t.StartDistance).Forward;
        foreach (Pose p in slots)
        {
            Assert.True(index.DistanceToLine(p.Position, 50f) < t.Layout.HalfWidth - 1.2f, $"slot at {p.Position} is off the road");
            // A negative value along the road direction means behind the line, and the slot must
            // be more than 3 m back.
            Assert.True(Vector3.Dot(p.Position - line, forward) < -3f, $"slot at {p.Position} is not behind the line");
            // 0.95 allows a slot to point about 18 degrees off the road direction.
            Assert.True(Vector3.Dot(p.Forward, forward) > 0.95f);
            int nearest = index.Nearest(p.Position.X, p.Position.Z, 50f, out _);
            // Height is measured from the nearest centre-line sample, so a slot on a slope is
            // judged by the road beneath it.
            Assert.InRange(p.Position.Y - t.Line.Samples[nearest].Centre.Y, 0.2f, 1.5f);
        }
        for (int i = 0; i < slots.Count; i++)
        {
            for (int j = i + 1; j < slots.Count; j++)
                Assert.True(Vector3.Distance(slots[i].Position, slots[j].Position) > 5f, "two grid slots overlap");
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void BrakeZones_SitBeforeEverySharpCorner(string id)
    {
        PreparedTrack t = Track(id);
        BrakeZoneRules rules = t.Definition.BrakeZones;
        float[] cornerSpeed = BrakeZonePlanner.CornerSpeeds(t.Line, rules);
        TrackSample[] s = t.Line.Samples;
        foreach (BrakeZone zone in t.BrakeZones)
        {
            Assert.Equal("brakeWall", BrakeZone.Tag);
            // Spans the road from barrier to barrier, so a car cannot pass beside the zone.
            Assert.True(zone.Size.X >= 2f * t.Layout.BarrierOffset, "a brake zone does not span the road");
            // It must not catch cars on another stretch of road, nor on the grid.
            foreach (TrackSample other in s)
            {
                // Zone limits are lap distances, so the sample's distance is converted before the
                // two are compared.
                float lap = t.LapDistance(other.Distance);
                // Samples up to 12 m before or after the zone count as its own stretch and may lie
                // inside it.
                bool own = lap >= zone.StartDistance - 12f && lap <= zone.EndDistance + 12f;
                // The point tested is 1 m above the road, the same height at which KinematicDriver
                // looks for brake zones.
                if (!own) Assert.False(zone.Contains(other.Centre + Vector3.UnitY), $"the zone at {zone.StartDistance:0} m also covers the road {lap:0} m into the lap");
            }
            Assert.DoesNotContain(t.ComputerStarts.Append(t.PlayerStart), p => zone.Contains(p.Position));
        }
        for (int k = 0; k < s.Length; k++)
        {
            // A corner that needs the car to shed half its top speed.
            if (cornerSpeed[k] > rules.TopSpeed * 0.5f) continue;
            // Only the slowest sample of a corner is checked. The neighbours wrap round the ends
            // of the array, and equal ones pass, so a corner of constant speed is checked at
            // several samples.
            bool localMinimum = cornerSpeed[k] <= cornerSpeed[(k + 1) % s.Length] && cornerSpeed[k] <= cornerSpeed[(k - 1 + s.Length) % s.Length];
            if (!localMinimum) continue;
            float apex = t.LapDistance(s[k].Distance);
            bool covered = t.BrakeZones.Any(z => BrakesBefore(t, z, apex));
            Assert.True(covered, $"no brake zone before the corner {apex:0} m into the lap (corner speed {cornerSpeed[k]:0.0} m/s)");
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Props_StayOffTheRoadAndApart(string id)
    {
        PreparedTrack t = Track(id);
        var index = new SampleIndex(t.Line);
        float barrier = t.Layout.BarrierOffset + t.Layout.BarrierThickness;
        // Without props the loops below would pass with nothing checked.
        Assert.NotEmpty(t.Props);
        foreach (PropPlacement p in t.Props)
            Assert.True(index.DistanceToLine(p.Position, barrier + p.Radius + 1f) > barrier + p.Radius, $"{p.Kind} at {p.Position} blocks the road");
        // Only solid props must keep apart, so others may overlap them. Touching is allowed, with
        // 0.01 m for rounding.
        var solid = t.Props.Where(p => p.Solid).ToList();
        for (int i = 0; i < solid.Count; i++)
        {
            for (int j = i + 1; j < solid.Count; j++)
                Assert.True(Flat(solid[i].Position - solid[j].Position) >= solid[i].Radius + solid[j].Radius - 0.01f);
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Terrain_NeverPokesThroughTheRoad(string id)
    {
        PreparedTrack t = Track(id);
        // The ground is checked out to the far side of the barriers, in 1 m steps across each
        // sample, and must stay more than 0.1 m below the banked road surface.
        float outer = t.Layout.BarrierOffset + t.Layout.BarrierThickness;
        foreach (TrackSample s in t.Line.Samples)
        {
            for (float lateral = -outer; lateral <= outer; lateral += 1f)
            {
                Vector3 road = s.Across(lateral);
                float ground = t.Terrain.HeightAt(road.X, road.Z);
                Assert.True(ground < road.Y - 0.1f, $"ground {ground:0.00} above road {road.Y:0.00} at {road}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void ComputerDriver_CompletesALapScrapingTheBarriersAtMost(string id)
    {
        PreparedTrack t = Track(id);
        // The seed decides where in each band the driver aims, so three seeds try three different
        // lines round the track.
        for (int seed = 1; seed <= 3; seed++)
        {
            var driver = new KinematicDriver(t, seed);
            driver.DriveLap(t.ComputerStarts[0]);
            // Comes before the checks so that a failed drive leaves its picture too. The file is
            // named after the track alone, so a later seed overwrites an earlier one.
            DumpPath(t, driver);
            Assert.True(driver.Finished, $"seed {seed}: lap not finished, overshoot {driver.WorstOvershoot:0.0} m at {driver.WorstOvershootAt:0} m, top speed {driver.MaxSpeed:0}");
            // A point car has no body to bounce off: a real one would scrape along the wall where this one passes
            // a little way into it.
            Assert.True(driver.WorstOvershoot <= 2f, $"seed {seed}: went {driver.WorstOvershoot:0.0} m into the barrier {driver.WorstOvershootAt:0} m into the lap");
            // Wider than the range in the length test, as this driver starts from rest behind the
            // line and brakes for corners.
            Assert.InRange(driver.LapTime, 40f, 120f);
        }
    }

    private static void DumpPath(PreparedTrack t, KinematicDriver driver)
    {
        string? folder = Environment.GetEnvironmentVariable("TUMBLO_DRIVE_DUMP");
        // Nothing is drawn unless the variable names a folder.
        if (folder is null) return;
        var image = Tumblo.Game.Tracks.Preview.TrackPreview.Render(t);
        TrackSample[] s = t.Line.Samples;
        // The 40 m margin and the scale below must match the framing of the rendered preview, or
        // the path would be drawn beside the road.
        float minX = s.Min(p => p.Centre.X) - 40f, maxX = s.Max(p => p.Centre.X) + 40f, minZ = s.Min(p => p.Centre.Z) - 40f, maxZ = s.Max(p => p.Centre.Z) + 40f;
        float scale = 1024 / MathF.Max(maxX - minX, maxZ - minZ);
        // Z is turned over because image rows count downwards while Z grows towards the top of the
        // map.
        foreach (Vector3 p in driver.Path) image.FillDisc(new Vector2((p.X - minX) * scale, (maxZ - p.Z) * scale), 1.2f, new Vector4(1, 0, 1, 1));
        Directory.CreateDirectory(folder);
        Tumblo.Game.Tracks.Preview.PngEncoder.Save(image, Path.Combine(folder, t.Id + ".png"));
    }

    // The zone begins at most 250 m before the apex and lasts until at least 120 m before it.
    private static bool BrakesBefore(PreparedTrack t, BrakeZone zone, float apex)
    {
        // Wrapping handles a zone that begins before the start line for a corner after it: on a
        // 2000 m lap, a start at 1900 m and an apex at 50 m give 150 m. Such a zone must then be
        // at least 30 m long.
        float startToApex = t.Line.Wrap(apex - zone.StartDistance);
        return startToApex <= 250f && zone.EndDistance - zone.StartDistance >= startToApex - 120f;
    }

    /// <summary>
    /// Length on the ground plan: height is left out, so a slope does not add to the distance.
    /// </summary>
    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
