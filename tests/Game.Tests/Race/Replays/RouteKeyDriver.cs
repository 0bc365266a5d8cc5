using System.Numerics;
using Tumblo.Game.Driving;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race.Replays;

/// <summary>
/// Drives the player's car round the circuit with the arrow keys, as a person would: steers at a point a little
/// ahead on the route, keeps to a speed the route ahead allows, burns nitro on straights, and presses R when the car is stuck. It only holds
/// and lets go of keys (through <paramref name="hold"/>), once per frame, when its wish changes.
/// </summary>
internal sealed class RouteKeyDriver(Action<string, bool> hold)
{
    public const string Throttle = "Up", Brake = "Down", Left = "Left", Right = "Right", Nitro = "n", Reset = "r";

    private readonly HashSet<string> held = [];

    public IReadOnlyCollection<string> Held => held;

    public void Frame()
    {
        IRaceCar? car = GameController.PlayerCar;
        WaypointCircuit? circuit = PositioningSystem.PositioningAndAiPath;
        PositioningCar? tracker = car?.Owner.GetComponent<PositioningCar>();
        if (car is null || circuit is null || tracker is null || GameController.RaceIsEnded)
        {
            ReleaseAll();
            return;
        }
        Vector3 position = car.Transform.Position;
        float side = Side(car, circuit.GetRoutePoint(tracker.ProgressDistance + 12f).position - position);
        float ahead = MathF.Abs(Side(car, circuit.GetRoutePoint(tracker.ProgressDistance + 40f).position - position));
        float wanted = ahead < 0.15f ? 40f : ahead < 0.4f ? 24f : 15f;
        float speed = car.Velocity.Length();

        Set(Right, side > 0.04f);
        Set(Left, side < -0.04f);
        Set(Throttle, speed < wanted);
        Set(Brake, speed > wanted + 4f);
        Set(Nitro, ahead < 0.08f && speed > 20f);
        Set(Reset, car.Owner.GetComponent<PlayerCarReset>() is { CanReset: true } && !held.Contains(Reset));
    }

    public void ReleaseAll()
    {
        foreach (string key in held.ToList()) Set(key, false);
    }

    // The sine of the angle from the car's heading to the direction, right positive.
    private static float Side(IRaceCar car, Vector3 direction)
    {
        direction.Y = 0f;
        return direction.LengthSquared() < 1e-6f ? 0f : Vector3.Dot(car.Transform.Right, Vector3.Normalize(direction));
    }

    private void Set(string key, bool down)
    {
        if (down == held.Contains(key)) return;
        if (down) held.Add(key);
        else held.Remove(key);
        hold(key, down);
    }
}
