namespace Tumblo.Engine.Audio;

/// <summary>
/// Plays a clip (or a generator) through the runtime's <see cref="AudioMixer"/>. The main voice is
/// started by <see cref="Play"/>; one-shots add voices that overlap it. A source that is not active
/// and enabled is silent: disabling it stops everything it plays, and play requests while disabled
/// are ignored. Without a mixer in the runtime the source stays silent.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    private int priority = DefaultPriority;
    private float spatialBlend;
    private float minDistance = 5f;
    private float maxDistance = 200f;

    /// <summary>The most important priority.</summary>
    public const int HighestPriority = 0;

    /// <summary>The least important priority.</summary>
    public const int LowestPriority = 256;

    public const int DefaultPriority = 128;

    /// <summary>What <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>When set, <see cref="Play"/> starts this instead of <see cref="Clip"/>; it plays until stopped.</summary>
    public IAudioGenerator? Generator { get; set; }

    /// <summary>
    /// When set, <see cref="Play"/> starts this before a generator or a clip: stereo read where it stands, until
    /// stopped. Volume and placement apply; pitch and <see cref="Loop"/> are the stream's own business.
    /// </summary>
    public IStreamedSound? Streamed { get; set; }

    /// <summary>Linear volume 0..1 (values outside are clamped); follows live, also for one-shots.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Volume must be a number.");
            volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Whether the main clip starts again from its beginning when it ends. One-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>Playback rate of clips (2 is an octave up); generators ignore it.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!float.IsFinite(value) || value <= 0f || value > 16f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Pitch must be above 0 and at most 16.");
            pitch = value;
        }
    }

    /// <summary>
    /// 0 (<see cref="HighestPriority"/>) is the most important, 256 the least; values outside are clamped
    /// (a pool that numbers its sources 0, 8, 16... may pass 256). See <see cref="AudioMixer"/> for voice stealing.
    /// </summary>
    public int Priority
    {
        get => priority;
        set => priority = Math.Clamp(value, HighestPriority, LowestPriority);
    }

    /// <summary>
    /// 0 plays the same wherever the source is; 1 makes it quieter with distance from the
    /// <see cref="AudioListener"/> and places it left or right; values between mix the two.
    /// </summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Spatial blend must be a number.");
            spatialBlend = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Up to this distance (metres) a spatial source is at full volume; beyond, it falls with distance.</summary>
    public float MinDistance
    {
        get => minDistance;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Distance must be positive.");
            minDistance = value;
        }
    }

    /// <summary>Beyond this distance (metres) a spatial source is silent; it fades out over the last fifth.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Distance must be positive.");
            maxDistance = value;
        }
    }

    /// <summary>The mixer group this source plays into; none means the master group.</summary>
    public MixerGroup? OutputGroup { get; set; }

    /// <summary>Start <see cref="Play"/> each time the source becomes active and enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while any voice of this source (main or one-shot) sounds.</summary>
    public bool IsPlaying => MixerOrNull?.IsPlaying(this) ?? false;

    private bool CanPlay => IsActiveAndEnabled && !IsBeingDestroyed;

    private AudioMixer? MixerOrNull => Owner is null ? null : Runtime.GetSystem<AudioMixer>();

    /// <summary>Starts the main clip (or generator) from its beginning, replacing the main voice; one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay || (Clip is null && Generator is null && Streamed is null)) return;
        if (Streamed is not null) MixerOrNull?.Start(this, null, null, Streamed, oneShot: false, volumeScale: 1f);
        else MixerOrNull?.Start(this, Generator is null ? Clip : null, Generator, null, oneShot: false, volumeScale: 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this source plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (float.IsNaN(volumeScale) || volumeScale < 0f)
            throw new ArgumentOutOfRangeException(nameof(volumeScale), volumeScale, "Volume scale must be zero or positive.");
        if (!CanPlay) return;
        MixerOrNull?.Start(this, clip, null, null, oneShot: true, volumeScale);
    }

    /// <summary>Stops the main voice and every one-shot (with a fade of a few milliseconds, so nothing clicks).</summary>
    public void Stop() => MixerOrNull?.Stop(this, mainOnly: false);

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled() => Stop();
}
