using Tumblo.Engine;
using Tumblo.Game.Race;

namespace Tumblo.Game.Driving;

/// <summary>
/// Hands the computer driver's demand to the car's inputs once the race has started. A computer car races with
/// <see cref="AiEnginePower"/> and a body set up for the level's pace; the player's car on autopilot keeps its own.
/// </summary>
public sealed class FollowAI : Component
{
    public IRaceCar? controller;
    public AICarControl? aiCar;

    /// <summary>Engine power the computer cars race with.</summary>
    public const float AiEnginePower = 140f;

    /// <summary>A computer car's mass (kg) and air drag at a pace of 1; a faster pace lightens it and cuts its drag.</summary>
    public const float AiMass = 750f, AiAirDrag = 0.8f;

    protected override void OnFirstFrame()
    {
        controller = Owner.GetComponentInParent<IRaceCar>();
        aiCar = GetComponent<AICarControl>();
        if (aiCar is not null) aiCar.autoDrive = true;
        if (controller is null || ReferenceEquals(controller, GameController.PlayerCar)) return;
        float pace = GameController.Setup?.ComputerPace ?? 1f;
        controller.EngineMaxPower = AiEnginePower;
        controller.Mass = AiMass / pace;
        controller.AirDrag = AiAirDrag / pace;
        if (aiCar is not null) aiCar.CornerSpeedScale = pace;
    }

    protected override void OnPhysicsStep()
    {
        if (!GameController.RaceIsStarted || controller is null || aiCar is null) return;
        if (aiCar.Axis.Z < 0f)
        {
            // Backing off: the throttle only drives forwards, so the brake held at a standstill reverses the car.
            // Coasting alone would leave a car that ran nose-first into a wall there for good.
            controller.Throttle = 0f;
            controller.Brakes = -aiCar.Axis.Z;
        }
        else
        {
            // Back on the route the driver's brake holds again, inside a brake zone too.
            controller.Throttle = aiCar.Axis.Z;
            controller.Brakes = aiCar.Brake;
        }
        controller.Steering = aiCar.Axis.X;
    }
}
