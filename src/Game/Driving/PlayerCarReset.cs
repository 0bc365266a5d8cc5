using Tumblo.Engine;
using Tumblo.Game.Race;

namespace Tumblo.Game.Driving;

/// <summary>
/// Lets the player put a car that has been upside down or stuck for <see cref="TroubleSeconds"/> back on the road,
/// at the last point it reached along the route and facing along it (the Reset control: R or the controller's Y).
/// </summary>
public sealed class PlayerCarReset : Component
{
    /// <summary>How long the car must be in trouble before a reset is allowed.</summary>
    public const float TroubleSeconds = 3f;

    /// <summary>Below this speed (m/s) a car counts as stuck.</summary>
    public const float StuckSpeed = 1f;

    private float troubleTime;

    /// <summary>Seconds of game time the car has been upside down or stuck without a break.</summary>
    public float TroubleTime => troubleTime;

    public bool CanReset => troubleTime >= TroubleSeconds;

    protected override void OnPhysicsStep()
    {
        IRaceCar? car = GetComponent<IRaceCar>();
        if (car is null || !GameController.RaceIsStarted || GameController.RaceIsEnded)
        {
            troubleTime = 0f;
            return;
        }
        bool upsideDown = Transform.Up.Y < 0.3f;
        bool stuck = car.Velocity.Length() < StuckSpeed;
        troubleTime = upsideDown || stuck ? troubleTime + Clock.Delta : 0f;
    }

    /// <summary>The Reset control: puts the car back when it has been in trouble long enough, else does nothing.</summary>
    public void TryReset(IRaceCar car)
    {
        if (CanReset) ResetCar(car);
    }

    /// <summary>Puts the car on the route at its last correct progress, facing along the route.</summary>
    public void ResetCar(IRaceCar car)
    {
        if (RoadReturn.PutBack(car)) troubleTime = 0f;
    }
}
