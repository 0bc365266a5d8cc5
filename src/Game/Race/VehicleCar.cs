using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Vehicles;

namespace Tumblo.Game.Race;

/// <summary>
/// The race's view of a car driven by the vehicle layer: its inputs, engine power, gear ratios and body.
/// With throttle and brake held together, the brake wins above <see cref="CrawlSpeed"/> and the throttle below it:
/// the computer drivers keep full throttle through brake zones, so the zone slows them to a crawl but never holds
/// them still (on a climb a held brake would).
/// </summary>
public sealed class VehicleCar : Component, IRaceCar
{
    /// <summary>Speed (m/s) below which the throttle works even with the brake held.</summary>
    public const float CrawlSpeed = 9f;

    private VehicleController? vehicle;
    private Action<IRaceCar, Contact>? collision;
    private float throttle;
    private float brakes;

    /// <summary>The vehicle controller on the same object.</summary>
    public VehicleController? Vehicle => vehicle ??= GetComponent<VehicleController>();

    public Vector3 Velocity => Vehicle?.Body?.Velocity ?? Vector3.Zero;

    public float Throttle
    {
        get => throttle;
        set
        {
            throttle = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Push();
        }
    }

    public float Steering
    {
        get => Vehicle?.Input.Steering ?? 0f;
        set { if (Vehicle is { } v) v.Input.Steering = value; }
    }

    public float Brakes
    {
        get => brakes;
        set
        {
            brakes = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Push();
        }
    }

    public float Handbrake
    {
        get => Vehicle?.Input.Handbrake ?? 0f;
        set { if (Vehicle is { } v) v.Input.Handbrake = value; }
    }

    public bool AutomaticInput
    {
        get => Vehicle?.Input.AutomaticInput ?? false;
        set { if (Vehicle is { } v) v.Input.AutomaticInput = value; }
    }

    public float EngineMaxPower
    {
        get => Vehicle?.Engine.MaxPower ?? 0f;
        set { if (Vehicle is { } v) v.Engine.MaxPower = value; }
    }

    public float Mass
    {
        get => Vehicle?.Body?.Mass ?? 0f;
        set { if (Vehicle?.Body is { } body && value > 0f) body.Mass = value; }
    }

    public float AirDrag
    {
        get => Vehicle?.AirDrag ?? 0f;
        set { if (Vehicle is { } v && value >= 0f) v.AirDrag = value; }
    }

    public event Action<IRaceCar, Contact>? Collision
    {
        add
        {
            if (collision is null && Vehicle is { } v) v.Collision += Relay;
            collision += value;
        }
        remove => collision -= value;
    }

    public void SetGearRatio(int index, float ratio)
    {
        List<float>? ratios = Vehicle?.Transmission.GearRatios;
        if (ratios is null || index < 0 || index >= ratios.Count) return;
        ratios[index] = ratio;
    }

    public float GetGearRatio(int index)
    {
        List<float>? ratios = Vehicle?.Transmission.GearRatios;
        return ratios is not null && index >= 0 && index < ratios.Count ? ratios[index] : 0f;
    }

    public void ResetTo(Vector3 position, Quaternion rotation)
    {
        if (Vehicle is { } v) v.ResetTo(position, rotation);
        else Transform.SetPositionAndRotation(position, rotation);
    }

    // The speed changes between writes, so the pedals are worked out again every step.
    protected override void OnPhysicsStep() => Push();

    private void Push()
    {
        if (Vehicle is not { } v) return;
        bool both = brakes > 0f && throttle > 0f;
        bool crawling = v.Speed <= CrawlSpeed;
        v.Input.Brakes = both && crawling ? 0f : brakes;
        v.Input.Throttle = both && !crawling ? 0f : throttle;
    }

    private void Relay(VehicleController car, Contact contact) => collision?.Invoke(this, contact);
}
