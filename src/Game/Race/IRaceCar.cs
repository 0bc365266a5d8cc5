using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Physics;

namespace Tumblo.Game.Race;

/// <summary>
/// A car as the race drives and measures it: the vehicle's inputs and the few powertrain and body
/// values the game writes. The car template's vehicle component provides it.
/// </summary>
public interface IRaceCar
{
    SceneObject Owner { get; }

    Transform Transform { get; }

    /// <summary>World velocity of the car's body, world units per second.</summary>
    Vector3 Velocity { get; }

    /// <summary>0 to 1; other values are clamped.</summary>
    float Throttle { get; set; }

    /// <summary>−1 (full left) to 1 (full right); other values are clamped.</summary>
    float Steering { get; set; }

    /// <summary>0 to 1.</summary>
    float Brakes { get; set; }

    /// <summary>0 to 1.</summary>
    float Handbrake { get; set; }

    /// <summary>When on, the vehicle fills its own inputs; computer cars switch it off.</summary>
    bool AutomaticInput { get; set; }

    /// <summary>Engine maximum power in the vehicle's power unit (kW).</summary>
    float EngineMaxPower { get; set; }

    /// <summary>Body mass, kg.</summary>
    float Mass { get; set; }

    /// <summary>Air drag, newtons per (m/s)²: with the power it sets the top speed.</summary>
    float AirDrag { get; set; }

    /// <summary>Sets one entry of the transmission's gear-ratio list.</summary>
    void SetGearRatio(int index, float ratio);

    float GetGearRatio(int index);

    /// <summary>Puts the car at a pose at rest.</summary>
    void ResetTo(Vector3 position, Quaternion rotation);

    /// <summary>Raised for the car's collisions with the car and the contact.</summary>
    event Action<IRaceCar, Contact>? Collision;
}
