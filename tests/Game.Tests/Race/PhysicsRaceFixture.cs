using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Vehicles;
using Tumblo.Game.Cameras;
using Tumblo.Game.Data;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race;

/// <summary>
/// A real race on a flat ground: an oval of two 150 m straights joined by 40 m-radius bends, cars built by the
/// vehicle layer's rig, the race objects built from the oval. One frame is one physics step.
/// </summary>
internal sealed class PhysicsRaceFixture : TestRuntime
{
    public const float Straight = 150f, Radius = 60f, BrakeLength = 40f;

    /// <param name="aiCount">Computer cars on the grid.</param>
    /// <param name="autopilot">The computer driver drives the player's car too.</param>
    /// <param name="dressCar">Adds to every car built (the player's and the computer cars').</param>
    /// <param name="chaseCamera">Builds the chase camera the race controller points at the player's car.</param>
    /// <param name="mode">How the race is run.</param>
    public PhysicsRaceFixture(int aiCount, bool autopilot = false, Action<SceneObject>? dressCar = null,
        Func<CameraFollow>? chaseCamera = null, RaceMode mode = RaceMode.Championship)
        : base(frameDelta: 0.02f)
    {
        var ground = new SceneObject("Ground");
        (Vector3[] vertices, int[] indices) = FlatGrid(-200f, 350f, -200f, 400f, 25f);
        ground.AddComponent<MeshCollider>().SetMesh(vertices, indices);

        var car = new ObjectTemplate("Rig Car", root =>
        {
            CarRig.Build(root);
            root.AddComponent<PositioningCar>();
            dressCar?.Invoke(root);
        });
        Setup = new FakeRaceSetup { AIsCount = aiCount, PlayerCarTemplate = car, Mode = mode };
        Setup.Cars.Add(car);
        GameController.Setup = Setup;
        GameController.AutopilotPlayer = autopilot;

        List<Vector3> oval = Oval();
        Quaternion facing = RotationMath.LookRotation(oval[1] - oval[0], Vector3.UnitY);
        var starts = new List<(Vector3, Quaternion)>();
        for (int i = 0; i < aiCount; i++)
            starts.Add((new Vector3(i % 2 == 0 ? 3f : -3f, 0.5f, -8f * (i + 1)), facing));
        Controller = RaceLevelBuilder.Build(new RaceLayout
        {
            CircuitWaypoints = oval,
            AiRoute = oval.Select(p => new RaceLayout.AiRoutePoint(p, 1f)).ToList(),
            PlayerStartPosition = new Vector3(0, 0.5f, 0),
            PlayerStartRotation = facing,
            ComputerStarts = starts,
            BrakeZones =
            [
                new RaceLayout.BrakeZoneBox(new Vector3(0, 1, Straight - BrakeLength / 2f + 5f), new Vector3(14, 4, BrakeLength), Quaternion.Identity),
                new RaceLayout.BrakeZoneBox(new Vector3(2 * Radius, 1, BrakeLength / 2f - 5f), new Vector3(14, 4, BrakeLength), Quaternion.Identity),
            ],
        }, chaseCamera?.Invoke(), configure: c => c.DellayCountdownShowHide = 0.5f);
    }

    public FakeRaceSetup Setup { get; }

    public GameController Controller { get; }

    public RaceEntity Entity => (RaceEntity)GameController.RaceEntity!;

    /// <summary>Start line at the origin heading +Z, bends turning right.</summary>
    public static List<Vector3> Oval()
    {
        var points = new List<Vector3>();
        for (float z = 0f; z < Straight; z += 10f) points.Add(new Vector3(0, 0, z));
        for (int k = 0; k < 12; k++)
        {
            float a = MathF.PI * k / 12f;
            points.Add(new Vector3(Radius - Radius * MathF.Cos(a), 0, Straight + Radius * MathF.Sin(a)));
        }
        for (float z = Straight; z > 0f; z -= 10f) points.Add(new Vector3(2 * Radius, 0, z));
        for (int k = 0; k < 12; k++)
        {
            float a = MathF.PI * k / 12f;
            points.Add(new Vector3(Radius + Radius * MathF.Cos(a), 0, -Radius * MathF.Sin(a)));
        }
        points.Add(new Vector3(0, 0, 0));
        return points;
    }

    /// <summary>An upward-facing grid of triangles.</summary>
    public static (Vector3[] Vertices, int[] Indices) FlatGrid(float x0, float x1, float z0, float z1, float cell)
    {
        int nx = (int)((x1 - x0) / cell) + 1, nz = (int)((z1 - z0) / cell) + 1;
        var vertices = new Vector3[nx * nz];
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < nz; j++)
                vertices[i * nz + j] = new Vector3(x0 + i * cell, 0f, z0 + j * cell);
        }

        var indices = new List<int>();
        for (int i = 0; i < nx - 1; i++)
        {
            for (int j = 0; j < nz - 1; j++)
            {
                int a = i * nz + j, b = a + 1, c = a + nz + 1, d = a + nz;
                indices.AddRange([a, b, c, a, c, d]);
            }
        }

        return (vertices, indices.ToArray());
    }
}
