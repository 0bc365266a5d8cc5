using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Game.Common;
using Tumblo.Game.Race;

namespace Tumblo.Game.Driving;

/// <summary>
/// The computer driver: aims at a point near the current route waypoint, steers by its bearing, drives at full
/// throttle, brakes in "brakeWall" zones while it is faster than the zone's corner allows (never below a crawl) and
/// backs off (reversing with the nose swinging towards its aim) when it is stuck against something. Its demand is <see cref="Axis"/> (x steering, z throttle) and
/// <see cref="Brake"/>.
/// </summary>
public sealed class AICarControl : Component
{
    public waypoint[] wayPoints = [];
    public bool autoDrive;
    public bool autoResetPosition;
    public float maxTimeOut = 25f;
    public float proximityPoint = 30f;
    public Vector3 Axis;

    private Transform? gps;
    private Vector3 nextposition;
    private WaypointsBox? pointBox;
    private IRaceCar? rb;
    private bool returnBack;
    private int wayindex;
    private float distanceWaypoint;
    private float carVelocity;
    private float timeToReturn;
    private float backingOffFor;
    private bool waitingToReturn;
    private const float BackOffSeconds = 1.5f;
    private Vector3 y;
    // Room for the few zones a car is in at once, made with the car rather than at its first corner.
    private readonly List<SceneObject> zones = new(4);

    /// <summary>Corner speeds are taken this much faster (a computer car's pace on the level).</summary>
    public float CornerSpeedScale = 1f;

    /// <summary>1 while the car is in a brake zone faster than its corner allows, else 0.</summary>
    public float Brake { get; private set; }

    /// <summary>True while backing off after getting stuck, and for 2 s after.</summary>
    public bool ReturnBack => returnBack;

    public int WayIndex => wayindex;

    public Vector3 NextPosition => nextposition;

    public float SteeringAngle => y.Y;

    public float CarVelocity => carVelocity;

    protected override void OnFirstFrame()
    {
        rb = GetComponent<IRaceCar>();
        pointBox = Runtime.FindFirst<WaypointsBox>();
        wayPoints = pointBox?.points ?? [];
        if (pointBox is null) Log.Error($"'{Name}' found no route to follow.");
        SpawnGPS();
        SetGoposition();
        if (wayPoints.Length == 0) autoDrive = false;
    }

    protected override void OnPhysicsStep()
    {
        if (GameController.Holding) return;
        BackOff();
        carVelocity = (rb?.Velocity.Length() ?? 0f).ToInt();
        if (autoDrive)
        {
            Brake = Braking() ? 1f : 0f;
            Axis.Z = 1f - Brake;
            if (wayPoints.Length > 0)
            {
                SetDirection();
                SetWaypoint();
            }
        }
        else
        {
            // Reversing swings the nose the other way from the wheels: steer away from the aim point, so each
            // back-off turns the car towards it (a fixed lock would undo in reverse what it did going forward).
            Axis.X = returnBack && y.Y > 0f ? -0.4f : 0.4f;
            Axis.Z = returnBack ? -1f : 0f;
        }
    }

    protected override void OnContactStay(Contact contact)
    {
        if (returnBack) return;
        float speed = rb?.Velocity.Length() ?? 0f;
        if (speed * 2.7f < 1f)
        {
            autoDrive = false;
            returnBack = true;
            backingOffFor = 0f;
            waitingToReturn = autoResetPosition;
        }
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.CompareTag("brakeWall") && !zones.Contains(other)) zones.Add(other);
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        if (other.CompareTag("brakeWall")) zones.Remove(other);
    }

    // In overlapping zones the slowest corner counts; a zone without a marker brakes down to a crawl.
    private bool Braking()
    {
        if (zones.Count == 0 || rb is null) return false;
        float target = float.PositiveInfinity;
        foreach (SceneObject zone in zones)
            target = MathF.Min(target, zone.IsAlive ? zone.GetComponent<BrakeZoneMarker>()?.TargetSpeed ?? 0f : float.PositiveInfinity);
        return rb.Velocity.Length() > MathF.Max(target * CornerSpeedScale, VehicleCar.CrawlSpeed);
    }

    /// <summary>
    /// The steering angle (degrees, −45 to 45) for a target bearing <paramref name="bearing"/> (0 to 360, clockwise)
    /// given the previous angle: proportional within 45° of ahead, otherwise easing 12% a frame towards full lock.
    /// </summary>
    public static float SteerTowards(float bearing, float previous)
    {
        if (bearing > 0f && bearing < 45f) return bearing;
        if (bearing > 45f && bearing < 180f) return previous + (45f - previous) * 0.12f;
        if (bearing > 180f && bearing < 315f) return previous + (-45f - previous) * 0.12f;
        if (bearing > 315f && bearing < 360f) return bearing - 360f;
        return previous;
    }

    /// <summary>After the car has been moved (put back on the road): aims at the route point after the nearest one.</summary>
    public void AimFromHere()
    {
        if (wayPoints.Length == 0) return;
        int nearest = 0;
        float best = float.PositiveInfinity;
        for (int i = 0; i < wayPoints.Length; i++)
        {
            float distance = Vector3.DistanceSquared(wayPoints[i].Transform.Position, Transform.Position);
            if (distance < best) (nearest, best) = (i, distance);
        }
        bool circle = pointBox is { TrackMode: WaypointsBox.Mode.Circle };
        wayindex = circle ? (nearest + 1) % wayPoints.Length : Math.Min(nearest + 1, wayPoints.Length - 1);
        SetGoposition();
    }

    private void SpawnGPS()
    {
        var aim = new SceneObject("gps", Owner);
        aim.Transform.Position = Transform.Position;
        gps = aim.Transform;
    }

    private void SetGoposition()
    {
        try
        {
            waypoint target = wayPoints[wayindex];
            float limit = target.DistanceRandomLimit;
            float offset = GameRandom.Range(-limit, limit);
            nextposition = target.Transform.Position + offset * target.Transform.Right;
        }
        catch (Exception)
        {
            // No point at that index (or it is gone): keep aiming where we were.
        }
    }

    private void SetDirection()
    {
        if (gps is null) return;
        gps.LookAt(nextposition, Vector3.UnitY);
        float bearing = gps.LocalEulerAngles.Y;
        y.Y = SteerTowards(bearing, y.Y);
        Axis.X = y.Y / 45f;
    }

    private void SetWaypoint()
    {
        distanceWaypoint = Vector3.Distance(Transform.Position, nextposition);
        if (distanceWaypoint >= proximityPoint) return;
        if (wayindex == wayPoints.Length - 1)
        {
            if (pointBox is { TrackMode: WaypointsBox.Mode.Circle }) wayindex = 0;
            else autoDrive = false;
        }
        else
        {
            wayindex++;
        }
        SetGoposition();
    }

    // Counted in physics steps, as everything that decides a race: reverse for 1.5 s, then drive on, and 2 s later
    // a contact may start another back-off.
    private void BackOff()
    {
        if (returnBack)
        {
            float before = backingOffFor;
            backingOffFor += Clock.Delta;
            if (before < BackOffSeconds && backingOffFor >= BackOffSeconds) autoDrive = true;
            if (backingOffFor >= BackOffSeconds + 2f) returnBack = false;
        }
        if (waitingToReturn) WaitToReturn();
    }

    private void WaitToReturn()
    {
        if (carVelocity < 20f && timeToReturn < maxTimeOut)
        {
            timeToReturn += Clock.Delta;
            return;
        }
        waitingToReturn = false;
        if (carVelocity >= 20f) timeToReturn = 0f;
        if (timeToReturn >= maxTimeOut && wayPoints.Length > 0)
        {
            waypoint back = wayPoints[Math.Max(0, wayindex - 1)];
            Transform.Position = back.Transform.Position + Vector3.UnitY * 2f;
            Transform.Rotation = back.Transform.Rotation;
            timeToReturn = 0f;
            Log.Info("return" + Name);
        }
    }
}
