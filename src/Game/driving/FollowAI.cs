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
        controller.Throttle = aiCar.Axis.Z;
        controller.Steering = aiCar.Axis.X;
    }
}
