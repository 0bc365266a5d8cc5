using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio.Synth;

namespace Tumblo.Game.Audio;

/// <summary>
/// A car's own sounds: its engine, following <see cref="Rpm"/> and <see cref="Throttle"/>, and its
/// tyres, squealing with <see cref="Slip"/>. The vehicle code sets the three values every step or frame;
/// they are handed to the synthesizers just before the mixer renders the frame.
/// </summary>
public sealed class CarAudio : Component
{
    private static uint nextSeed = 1;
    private AudioSource? engineSource;
    private AudioSource? tyreSource;
    private EngineVoice? engine;
    private TyreSquealVoice? tyres;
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
        uint seed = nextSeed++;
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

    protected override void OnLateFrame()
    {
        if (engine is null || tyres is null) return;
        engine.Rpm = rpm;
        engine.Throttle = throttle;
        tyres.Slip = slip;
        if (engineSource is not null) engineSource.Volume = Volume;
        if (tyreSource is not null) tyreSource.Volume = Volume;
    }

    private AudioSource Setup(AudioSource? source, IAudioGenerator voice, MixerGroup? group)
    {
        source ??= Owner.AddComponent<AudioSource>();
        source.Generator = voice;
        source.OutputGroup = group;
        source.Priority = Priority;
        source.Volume = Volume;
        return source;
    }
}
