/*
 * Builds each shipped track headlessly and lets a Hatchback drive it until the distance gained
 * along the track line reaches the line's length. Each frame finds the line sample nearest the
 * car, adds the samples gained since the last frame to the progress, then sets steering, throttle
 * and brakes before stepping the host. A negative sample index, a long standstill, a long spell
 * off the road or running out of frames fails the test.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Tracks;

namespace Tumblo.Game.Tests.Tracks;

/// <summary>
/// One car alone on each shipped track, on its road, barrier and terrain colliders, driven by a plain test
/// driver: steer at the circuit a little ahead, hold a moderate speed that the bend ahead allows.
/// </summary>
public class TrackLapTests
{
    public static TheoryData<string> Ids()
    {
        var data = new TheoryData<string>();
        foreach (string id in TrackLoader.ShippedIds()) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void TestDriver_CompletesALapOnTheRoad(string id)
    {
        PreparedTrack track = TrackBuilder.BuildShipped(id);
        RaceCarTemplate.RegisterAll();
        var host = new HeadlessHost(frameDelta: 0.02f);
        new SceneObject("Road").AddComponent<MeshCollider>().SetMesh([.. track.RoadCollision.Positions], [.. track.RoadCollision.Indices]);
        new SceneObject("Barriers").AddComponent<MeshCollider>().SetMesh([.. track.BarrierCollision.Positions], [.. track.BarrierCollision.Indices]);
        foreach (var chunk in track.Terrain.Chunks)
            new SceneObject(chunk.Name).AddComponent<MeshCollider>().SetMesh([.. chunk.Positions], [.. chunk.Indices]);
        SceneObject car = GameAssets.Templates.Find("Hatchback")!.Instantiate(track.PlayerStart.Position, track.PlayerStart.Rotation);
        IRaceCar race = car.GetComponent<IRaceCar>()!;
        race.AutomaticInput = false;
        var index = new SampleIndex(track.Line);
        int n = track.Line.Samples.Length;
        int last = index.Nearest(car.Transform.Position.X, car.Transform.Position.Z, 50f, out _);
        float progress = 0f, stuck = 0f, offRoad = 0f;

        // 12,000 frames of 0.02 s give the four minutes named in the final message.
        for (int frame = 0; frame < 50 * 240 && progress < track.Line.Length; frame++)
        {
            Vector3 at = car.Transform.Position;
            int k = index.Nearest(at.X, at.Z, 80f, out _);
            Assert.True(k >= 0, $"the car left the world at {at} on {id}");
            // Takes the shortest way round the closed loop. With 1000 samples, going from 998 to 3
            // gives 5, while going from 3 to 998 gives 995, which becomes -5, so reversing over
            // the start line lowers progress.
            int step = ((k - last) % n + n) % n;
            if (step > n / 2) step -= n;
            progress += step * track.Line.Spacing;
            last = k;

            TrackSample aim = track.Line.At(track.Line.Samples[k].Distance + 14f);
            // The inverse rotation puts the aim point in the car's own axes, so a bearing of 0 is
            // straight ahead and 25 degrees or more means full steering.
            Vector3 local = Vector3.Transform(aim.Centre - at, Quaternion.Inverse(car.Transform.Rotation));
            float bearing = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
            float tightest = Enumerable.Range(0, 30).Min(i => track.Line.At(track.Line.Samples[k].Distance + i * 2f).Radius);
            // The tightest radius within the next 58 m sets the speed: 40 m allows about 16, and
            // the cap of 24 applies from about 89 m.
            float wanted = MathF.Min(24f, MathF.Sqrt(6.5f * tightest));
            float speed = race.Velocity.Length();
            race.Steering = Math.Clamp(bearing / 25f, -1f, 1f);
            race.Throttle = speed < wanted ? 0.6f : 0f;
            race.Brakes = speed > wanted + 2f ? 1f : 0f;
            host.Step();

            stuck = speed < 1f && frame > 50 ? stuck + 0.02f : 0f;
            Assert.True(stuck < 5f, $"the car got stuck {track.LapDistance(track.Line.Samples[k].Distance):0} m into the lap of {id}");
            offRoad = index.DistanceToLine(at, 80f) > track.Layout.BarrierOffset + 1f ? offRoad + 0.02f : 0f;
            Assert.True(offRoad < 3f, $"the car left the road {track.LapDistance(track.Line.Samples[k].Distance):0} m into the lap of {id}");
        }
        Assert.True(progress >= track.Line.Length, $"the car covered only {progress:0} of {track.Line.Length:0} m of {id} in 4 minutes");
    }
}
