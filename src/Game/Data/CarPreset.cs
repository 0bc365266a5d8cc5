using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game.Data;

/// <summary>One car of the catalogue: its garage model, its drivable template and its display ratings (0 to 100).</summary>
public sealed class CarPreset : LockedContent
{
    public CarPreset()
    {
    }

    // The parameter order is the authoring tool's, not the field order: description before the unlock data, icon after the ratings.
    public CarPreset(string CarCaption, ITemplate? carModel, ITemplate? carInGame, string description, UnlockType unlockType, int price,
        LevelPreset? completeLevelforUnlock, float speed, float rotation, float stability, float power, float Total, float throttle,
        Sprite? carIcon, int carIndex, float aiPower)
    {
        this.CarCaption = CarCaption;
        CarModel = carModel;
        CarInGame = carInGame;
        Description = description;
        Unlock = unlockType;
        Price = price;
        CompleteLevelForUnlock = completeLevelforUnlock;
        Speed = speed;
        Rotation = rotation;
        Stability = stability;
        Power = power;
        this.Total = Total;
        this.throttle = throttle;
        CarIcon = carIcon;
        CarIndex = carIndex;
        AIPower = aiPower;
    }

    public string CarCaption { get; internal set; } = "";

    /// <summary>The display model placed on the garage stand.</summary>
    public ITemplate? CarModel { get; internal set; }

    /// <summary>The drivable car spawned in a race; its root carries the vehicle controller.</summary>
    public ITemplate? CarInGame { get; internal set; }

    public Sprite? CarIcon { get; internal set; }

    public string Description { get; internal set; } = "";

    // The garage's six bars, 0 to 100, authored from the car's measured figures (see CarPerformance).

    /// <summary>The TOP SPEED bar.</summary>
    public float Speed { get; internal set; }

    /// <summary>The GRIP bar.</summary>
    public float Rotation { get; internal set; }

    /// <summary>The BRAKING bar.</summary>
    public float Stability { get; internal set; }

    /// <summary>The NITRO bar.</summary>
    public float Power { get; internal set; }

    /// <summary>The LIGHTNESS bar.</summary>
    public float Total { get; internal set; }

    /// <summary>The ACCELERATION bar.</summary>
    public float throttle { get; internal set; }

    /// <summary>Position of the car's item in the garage.</summary>
    public int CarIndex { get; internal set; }

    public float AIPower { get; internal set; }
}
