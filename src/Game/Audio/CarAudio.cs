using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Vehicles;
using Tumblo.Game.Audio.Synth.Voices;
using Tumblo.Game.Common;

namespace Tumblo.Game.Audio;

/// <summary>
/// A car's own sounds: its engine, following <see cref="Rpm"/> and <see cref="Throttle"/>, and its
/// tyres, squealing with <see cref="Slip"/>. On a car with a <see cref="VehicleController"/> the three
/// values follow it by themselves; otherwise the car's code sets them. They are handed to the
/// synthesizers just before the mixer renders the frame. Both sounds are spatial: heard from the scene's
/// <see cref="AudioListener"/> (on the camera), a far car is quieter and placed left or right.
/// </summary>
public sealed class CarAudio : Component
{
    // Each car of a runtime gets the next seed, so the same race sounds the same every time.
    private static readonly RuntimeLocal<uint> nextSeed = new(static () => 1);
    private AudioSource? engineSource;
    private AudioSource? tyreSource;
    private EngineVoice? engine;
    private TyreSquealVoice? tyres;
    private VehicleController? vehicle;
    private float rpm, throttle, slip;

    /// <summary>Engine speed from 0 (idle) to 1 (red line).</summary>
    public float Rpm
    {
        get => rpm;
        set => rpm = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Throttle from 0 to 1.</summary>
    public float Throttle
    {
        get => throttle;
        set => throttle = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Tyre slip from 0 (gripping) to 1 (sliding hard).</summary>
    public float Slip
    {
        get => slip;
        set => slip = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Loudness of this car, 0 to 1 (the player's car louder than the others, for example).</summary>
    public float Volume { get; set; } = 0.8f;

    /// <summary>Voice priority of both sounds (0 most important); computer cars can give way to effects.</summary>
    public int Priority { get; set; } = 64;

    protected override void OnCreated()
    {
        // Fresh synthesizers every time: a copied car must not share its template's.
        uint seed = nextSeed.Value++;
        engine = new EngineVoice(seed);
        tyres = new TyreSquealVoice(seed);
        MixerGroup? effects = Runtime.GetSystem<AudioMixer>()?.Effects;
        engineSource = Setup(engineSource, engine, effects);
        tyreSource = Setup(tyreSource, tyres, effects);
    }

    protected override void OnEnabled()
    {
        engineSource?.Play();
        tyreSource?.Play();
    }

    protected override void OnDisabled()
    {
        engineSource?.Stop();
        tyreSource?.Stop();
    }

    /// <summary>Engine speed of <paramref name="engine"/> from 0 (idle) to 1 (rev limiter).</summary>
    public static float EngineSpeed(VehicleEngine engine) =>
        Math.Clamp((engine.Rpm - engine.IdleRpm) / Math.Max(1f, engine.MaxRpm - engine.IdleRpm), 0f, 1f);

    /// <summary>
    /// How hard the car's tyres slide, 0 to 1: 0 while every tyre is within its grip, rising as the worst one
    /// goes past the slip of its peak grip, sideways or along. Tyres in the air and a crawling car do not count.
    /// </summary>
    public static float TyreSlip(VehicleController car)
    {
        float worst = 0f;
        foreach (VehicleAxle axle in car.Axles)
        {
            worst = Math.Max(worst, Usage(axle.Left));
            worst = Math.Max(worst, Usage(axle.Right));
        }
        float moving = Math.Clamp(car.Speed / 3f, 0f, 1f);
        return Math.Clamp((worst - 1f) / 1.2f, 0f, 1f) * moving;
    }

    protected override void OnFirstFrame() => vehicle = GetComponent<VehicleController>();

    protected override void OnLateFrame()
    {
        if (engine is null || tyres is null) return;
        if (vehicle.IsPresent())
        {
            Rpm = EngineSpeed(vehicle!.Engine);
            Throttle = vehicle.Engine.Throttle;
            Slip = TyreSlip(vehicle);
        }
        engine.Rpm = rpm;
        engine.Throttle = throttle;
        tyres.Slip = slip;
        if (engineSource is not null) engineSource.Volume = Volume;
        if (tyreSource is not null) tyreSource.Volume = Volume;
    }

    private static float Usage(WheelCollider wheel)
    {
        if (!wheel.IsGrounded) return 0f;
        float along = MathF.Abs(wheel.ForwardSlip) / Math.Max(wheel.ForwardFriction.ExtremumSlip, 1e-3f);
        float across = MathF.Abs(wheel.SidewaysSlip) / Math.Max(wheel.SidewaysFriction.ExtremumSlip, 1e-3f);
        return Math.Max(along, across);
    }

    private AudioSource Setup(AudioSource? source, IAudioGenerator voice, MixerGroup? group)
    {
        source ??= Owner.AddComponent<AudioSource>();
        source.Generator = voice;
        source.OutputGroup = group;
        source.Priority = Priority;
        source.Volume = Volume;
        source.SpatialBlend = 1f;
        source.MinDistance = 8f;
        source.MaxDistance = 150f;
        return source;
    }
}
