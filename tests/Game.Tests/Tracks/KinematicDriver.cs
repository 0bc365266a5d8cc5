using System.Numerics;
using Tumblo.Game.Tracks;

namespace Tumblo.Game.Tests.Tracks;

/// <summary>
/// A point-mass car that drives a prepared track the way the computer driver does: aim at a random point in
/// the band of the current route point, move on once nearer than 30 m, steer by bearing bands, full throttle,
/// full brakes inside brake zones. Its speed, steering and grip are rough figures of a road car.
/// </summary>
internal sealed class KinematicDriver(PreparedTrack track, int seed)
{
    private const float Frame = 1f / 60f;
    private const float ProximityPoint = 30f;
    private const float TopSpeed = 46f;
    private const float Wheelbase = 2.6f;
    private const float Grip = 10f;
    private const float CarHalfWidth = 1f;

    private readonly Random random = new(seed);
    private readonly SampleIndex index = new(track.Line);

    public float LapTime { get; private set; }

    /// <summary>Worst distance by which the car's side went past a barrier face (0 when it never touched).</summary>
    public float WorstOvershoot { get; private set; }

    public float WorstOvershootAt { get; private set; }

    public float MaxSpeed { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Where the car went, one point per frame.</summary>
    public List<Vector3> Path { get; } = [];

    public void DriveLap(Pose start, float timeLimit = 240f)
    {
        Vector3 position = start.Position;
        float yaw = MathF.Atan2(start.Forward.X, start.Forward.Z);
        float speed = 0f, steer = 0f;
        IReadOnlyList<RouteWaypoint> route = track.AiRoute;
        int wayIndex = 0;
        Vector3 target = Target(route[0]);
        float progress = 0f;
        int lastSample = index.Nearest(position.X, position.Z, 50f, out _);
        float limit = track.Layout.BarrierOffset - CarHalfWidth;
        bool crossedStart = false;

        for (float time = 0f; time < timeLimit; time += Frame)
        {
            // Steering by bearing bands, in degrees, growing clockwise from straight ahead.
            Vector3 toTarget = target - position;
            float bearing = (MathF.Atan2(toTarget.X, toTarget.Z) - yaw) * 180f / MathF.PI;
            bearing = ((bearing % 360f) + 360f) % 360f;
            if (bearing > 0 && bearing < 45) steer = bearing;
            else if (bearing > 45 && bearing < 180) steer += (45 - steer) * 0.12f;
            else if (bearing > 180 && bearing < 315) steer += (-45 - steer) * 0.12f;
            else if (bearing > 315 && bearing < 360) steer = bearing - 360;

            float maxWheel = (35f - 23f * Math.Clamp(speed / TopSpeed, 0f, 1f)) * MathF.PI / 180f;
            float wheel = steer / 45f * maxWheel;
            float yawRate = speed / Wheelbase * MathF.Tan(wheel);
            float gripRate = speed > 1f ? Grip / speed : float.PositiveInfinity;
            yawRate = Math.Clamp(yawRate, -gripRate, gripRate);
            yaw += yawRate * Frame;

            bool braking = track.BrakeZones.Any(z => z.Contains(position + Vector3.UnitY));
            speed = braking ? MathF.Max(MathF.Min(speed, 4f), speed - 9f * Frame) : MathF.Min(TopSpeed, speed + BrakeZonePlanner.Acceleration(speed, TopSpeed) * Frame);
            MaxSpeed = MathF.Max(MaxSpeed, speed);
            position += new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)) * speed * Frame;
            Path.Add(position);

            int sample = index.Nearest(position.X, position.Z, 60f, out _);
            if (sample < 0)
            {
                WorstOvershoot = float.PositiveInfinity;
                return;
            }
            position.Y = track.Line.Samples[sample].Centre.Y;
            float off = index.DistanceToLine(position, 60f) - limit;
            if (off > WorstOvershoot)
            {
                WorstOvershoot = off;
                WorstOvershootAt = track.LapDistance(track.Line.Samples[sample].Distance);
            }

            int n = track.Line.Samples.Length;
            int step = ((sample - lastSample) % n + n) % n;
            if (step > n / 2) step -= n;
            progress += step * track.Line.Spacing;
            lastSample = sample;
            if (!crossedStart && progress > 0) crossedStart = true;
            if (progress >= track.Line.Length)
            {
                Finished = true;
                LapTime = time;
                return;
            }

            if (Vector3.Distance(position, target) < ProximityPoint)
            {
                wayIndex = (wayIndex + 1) % route.Count;
                target = Target(route[wayIndex]);
            }
        }
    }

    private Vector3 Target(RouteWaypoint w)
    {
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, w.Forward));
        float offset = (random.NextSingle() * 2f - 1f) * w.DistanceRandomLimit;
        return w.Position + right * offset;
    }
}
