using Tumblo.Engine;

namespace Tumblo.Game.Screens.Menu.Showroom;

/// <summary>While the cut-scene shows, the podium turns fast, as if the car warmed up for the start.</summary>
public sealed class CutSceneSpin : Component
{
    public float Speed = 90f;

    private float previous;

    protected override void OnEnabled()
    {
        if (Runtime.FindFirst<PodiumTurntable>() is not { } podium) return;
        previous = podium.Speed;
        podium.Speed = Speed;
    }

    protected override void OnDisabled()
    {
        if (Runtime.FindFirst<PodiumTurntable>() is { } podium) podium.Speed = previous;
    }
}
