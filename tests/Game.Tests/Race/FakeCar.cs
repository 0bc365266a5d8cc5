/*
 * Stands in for a real car where a race needs only its position, velocity and settings. Nothing
 * moves it by its velocity, so it stays put until a test or the race code places it.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race;

/// <summary>A car without physics: tests place it and give it a velocity by hand.</summary>
internal sealed class FakeCar : Component, IRaceCar
{
    private readonly float[] gears = [3f, 2f, 30f, 1f];

    public Vector3 Velocity { get; set; }
    public float Throttle { get; set; }
    public float Steering { get; set; }
    public float Brakes { get; set; }
    public float Handbrake { get; set; }
    /// <summary>
    /// Starts true so that a test can see the race turn it off.
    /// </summary>
    public bool AutomaticInput { get; set; } = true;
    public float EngineMaxPower { get; set; } = 400f;
    public float Mass { get; set; } = 1500f;
    public float AirDrag { get; set; } = 1.8f;

    public event Action<IRaceCar, Contact>? Collision;

    public void SetGearRatio(int index, float ratio) => gears[index] = ratio;

    public float GetGearRatio(int index) => gears[index];

    /// <summary>
    /// Stops the car but leaves throttle, steering, brakes and gear ratios as they were.
    /// </summary>
    public void ResetTo(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        Velocity = Vector3.Zero;
    }

    public void RaiseCollision(Contact contact) => Collision?.Invoke(this, contact);
}
