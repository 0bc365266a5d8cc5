using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Vehicles;

namespace Tumblo.Bench;

/// <summary>
/// One physics step (one frame whose delta is the step) of 8 cars lapping a 50,000-triangle ring track with
/// barriers and gentle bumps. A tiny driver keeps each car on its line so contacts and ray casts stay realistic.
/// Simulated seconds per wall second = 0.02 s / the measured time.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmarks
{
    public const int CarCount = 8;
    private const float TrackRadius = 400f;
    private const float RoadWidth = 24f;
    private const int Segments = 2500;
    private const int RoadCells = 8;
    private Runtime runtime = null!;
    private readonly List<VehicleController> cars = [];

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        var track = runtime.CreateObject("track");
        (Vector3[] vertices, int[] indices) = RingTrack();
        track.AddComponent<MeshCollider>().SetMesh(vertices, indices);
        TriangleCount = indices.Length / 3;
        for (int i = 0; i < CarCount; i++)
        {
            float angle = i * 0.02f;
            float lane = TrackRadius + (i % 2 == 0 ? -4f : 4f);
            var car = runtime.CreateObject($"car {i}");
            car.Transform.Position = new Vector3(MathF.Cos(angle) * lane, 0.2f, MathF.Sin(angle) * lane);
            // Drive anticlockwise seen from above: forward along the ring's tangent.
            car.Transform.Rotation = RotationMath.LookRotation(new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle)), Vector3.UnitY);
            VehicleController controller = CarRig.Build(car);
            controller.Input.AutomaticInput = false;
            controller.Engine.MaxPower = i == 0 ? 400f : 140f;
            cars.Add(controller);
        }
        // Warm up: compile, settle, and drive a full lap so the library's contact pools have grown.
        for (int i = 0; i < 4000; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>Triangles in the track mesh (reported in the README figures).</summary>
    public static int TriangleCount { get; private set; }

    [Benchmark]
    public void Step()
    {
        for (int i = 0; i < cars.Count; i++) Drive(cars[i]);
        runtime.Frame(runtime.Clock.PhysicsStep);
    }

    /// <summary>Holds the car's lane on the ring: steer by the heading error against the tangent and the drift off the lane.</summary>
    private static void Drive(VehicleController car)
    {
        Vector3 p = car.Transform.Position;
        float radius = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        var tangent = new Vector3(-p.Z / radius, 0f, p.X / radius);
        Vector3 forward = car.Transform.Forward;
        // Positive when the tangent lies to the car's right.
        float heading = Vector3.Dot(Vector3.Cross(forward, tangent), Vector3.UnitY);
        float offset = radius - TrackRadius;
        // The ring turns left (anticlockwise seen from above), so moving outwards means steering left.
        car.Input.Steering = heading * 4f - offset * 0.05f;
        car.Input.Throttle = car.SpeedKmh < 150f ? 1f : 0.3f;
        car.Input.Brakes = 0f;
    }

    /// <summary>A flat ring road with small bumps and an inner and outer barrier, all facing the road.</summary>
    private static (Vector3[] Vertices, int[] Indices) RingTrack()
    {
        const int columns = RoadCells + 1;
        const int wallRows = 2;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        // Road: Segments x RoadCells quads.
        for (int s = 0; s <= Segments; s++)
        {
            float angle = s * 2f * MathF.PI / Segments;
            var radial = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            for (int c = 0; c < columns; c++)
            {
                float r = TrackRadius - RoadWidth / 2 + c * RoadWidth / RoadCells;
                float bump = 0.05f * MathF.Sin(angle * 180f) * MathF.Sin(c * 1.3f);
                vertices.Add(radial * r + new Vector3(0f, bump, 0f));
            }
        }
        for (int s = 0; s < Segments; s++)
        {
            for (int c = 0; c < RoadCells; c++)
            {
                int a = s * columns + c, b = a + 1, d = a + columns, e = d + 1;
                // Angle grows anticlockwise seen from above (+Y): these windings face up.
                indices.AddRange([a, d, b, b, d, e]);
            }
        }
        // Barriers: one quad strip on each side, facing the road.
        int wallStart = vertices.Count;
        for (int s = 0; s <= Segments; s++)
        {
            float angle = s * 2f * MathF.PI / Segments;
            var radial = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            for (int side = 0; side < 2; side++)
            {
                float r = side == 0 ? TrackRadius - RoadWidth / 2 : TrackRadius + RoadWidth / 2;
                for (int h = 0; h < wallRows; h++) vertices.Add(radial * r + new Vector3(0f, h * 1.2f, 0f));
            }
        }
        const int stride = 2 * wallRows;
        for (int s = 0; s < Segments; s++)
        {
            int inner = wallStart + s * stride, next = inner + stride;
            // Inner wall faces outwards (towards the road), outer wall inwards.
            indices.AddRange([inner, inner + 1, next, inner + 1, next + 1, next]);
            int outer = inner + wallRows, outerNext = next + wallRows;
            indices.AddRange([outer, outerNext, outer + 1, outer + 1, outerNext, outerNext + 1]);
        }
        return (vertices.ToArray(), indices.ToArray());
    }
}
