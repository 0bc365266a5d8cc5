using Tumblo.Engine;
using Tumblo.Game.Race;

namespace Tumblo.Game.Driving;

/// <summary>
/// A car's nitro flame and small exhaust flame. Only the player's car keeps them: computer cars lose this component
/// at spawn and their flames go out with it. The exhaust flame shows while the car's throttle is pressed, the nitro
/// flame while the player's nitro burns.
/// </summary>
public sealed class nosParticles : Component
{
    public SceneObject? Nos;
    public SceneObject? smallfire;

    private readonly PlayerNitro nitro = new();
    private IRaceCar? car;

    /// <summary>The flames of the player's car, if it has them (looked up, so a computer car's can never stand in).</summary>
    public static nosParticles? Instance => GameController.PlayerCar?.Owner.GetComponent<nosParticles>() is { IsBeingDestroyed: false } flames
        ? flames.OrNull()
        : null;

    protected override void OnFirstFrame() => car = GetComponent<IRaceCar>();

    // The nitro only switches the flame on and off at its own moments (off only once the gauge is empty); following
    // its burning state each frame puts the flame out as soon as the player lets go.
    protected override void OnFrame()
    {
        smallfire?.SetActive(car is { Throttle: > 0f });
        if (nitro.Find(Runtime) is { } nos) EnableNos(nos.IsBurning);
    }

    protected override void OnDestroyed()
    {
        Nos?.SetActive(false);
        smallfire?.SetActive(false);
    }

    public void EnableNos(bool value) => Nos?.SetActive(value);
}
