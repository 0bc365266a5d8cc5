using System.Numerics;
using Tumblo.Game.Driving;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Screens.RaceHud;

/// <summary>
/// Drives the player's car in a real window with real key presses: W held, A or D towards the circuit 25 m ahead,
/// R when the car may be reset. Call <see cref="Drive"/> every frame and <see cref="Release"/> at the end.
/// </summary>
internal sealed class KeyboardDriver
{
    private readonly HashSet<string> held = [];

    public void Drive()
    {
        if (GameController.PlayerCar is not { } car || car.Owner.GetComponent<PositioningCar>() is not { Circuit: { } circuit } tracker) return;
        Vector3 ahead = circuit.GetRoutePosition(tracker.ProgressDistance + 25f);
        Vector3 local = car.Transform.InverseTransformDirection(ahead - car.Transform.Position);
        float bearing = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        Hold("d", bearing > 6f);
        Hold("a", bearing < -6f);
        Hold("w", car.Velocity.Length() < 22f || MathF.Abs(bearing) < 12f);
        if (car.Owner.GetComponent<PlayerCarReset>() is { CanReset: true }) Xdotool.Run("key", "r");
    }

    public void Release()
    {
        foreach (string key in held.ToList()) Xdotool.Run("keyup", key);
        held.Clear();
    }

    private void Hold(string key, bool down)
    {
        if (down == held.Contains(key)) return;
        Xdotool.Run(down ? "keydown" : "keyup", key);
        if (down) held.Add(key);
        else held.Remove(key);
    }
}
