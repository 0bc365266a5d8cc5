using Tumblo.Engine;
using Tumblo.Game.Race;

namespace Tumblo.Game.Driving;

/// <summary>Hands the computer driver's demand to the car's inputs once the race has started.</summary>
public sealed class FollowAI : Component
{
    public IRaceCar? controller;
    public AICarControl? aiCar;

    /// <summary>Engine power the computer cars race with.</summary>
    public const float AiEnginePower = 140f;

    protected override void OnFirstFrame()
    {
        controller = Owner.GetComponentInParent<IRaceCar>();
        aiCar = GetComponent<AICarControl>();
        if (aiCar is not null) aiCar.autoDrive = true;
        if (controller is not null) controller.EngineMaxPower = AiEnginePower;
    }

    protected override void OnFrame()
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
