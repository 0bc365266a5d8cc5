using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Game.Common;
using Tumblo.Game.Data;

namespace Tumblo.Game.Audio;

/// <summary>
/// Plays interface sounds on a pool of sources that grows to the most sounds heard at once, so button
/// and window sounds can overlap. Made from its template on the first request; survives scene changes.
/// </summary>
public sealed class UISoundManager : Component
{
    /// <summary>Step between the priorities of successive pooled sources; earlier sources win when voices run out.</summary>
    public const int PriorityStep = 8;

    /// <summary>The source copied for every new pooled source (set on the template).</summary>
    public AudioSource? SourceRef;

    /// <summary>The pooled sources in the order they were made.</summary>
    public List<AudioSource> SourcePool { get; } = [];

    public static UISoundManager? Instance
    {
        get => instance.Value.IsLive() ? instance.Value : null;
        set => instance.Value = value;
    }

    private static readonly RuntimeLocal<UISoundManager?> instance = new();

    /// <summary>Plays <paramref name="clip"/> on the pool, making the pool first if needed. An absent clip does nothing.</summary>
    public static void PlayAudioClip(AudioClip? clip)
    {
        if (clip is null) return;
        CheckController();
        Instance?.Play(clip);
    }

    public static void CheckController()
    {
        if (Instance is not null) return;
        ITemplate? template = B.Settings?.ResourcesSettings?.SoundControllerInUI;
        if (template is null)
        {
            Log.Error("The interface sound pool has no template in the resources settings; interface sounds are silent.");
            return;
        }
        template.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }

    public void Play(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        AudioSource? source = SourcePool.Find(static s => s.IsPresent() && !s.IsPlaying);
        if (source is null)
        {
            source = NewSource();
            if (source is null) return;
        }
        source.Clip = clip;
        source.Play();
    }

    protected override void OnCreated()
    {
        if (Instance is not null)
        {
            Owner.Destroy();
            return;
        }
        Instance = this;
        Owner.SurviveSceneLoads();
    }

    private AudioSource? NewSource()
    {
        if (!SourceRef.IsPresent())
        {
            Log.Error("The interface sound pool has no source to copy; the sound is dropped.");
            return null;
        }
        SceneObject copy = SourceRef.Owner.Instantiate(Owner);
        copy.Name = $"Source {SourcePool.Count}";
        copy.SetActive(true);
        AudioSource source = copy.GetComponent<AudioSource>()!;
        // The engine's priorities stop at 256; a pool that large keeps its newest sources at the bottom.
        source.Priority = Math.Min(PriorityStep * SourcePool.Count, AudioSource.LowestPriority);
        SourcePool.Add(source);
        return source;
    }
}
