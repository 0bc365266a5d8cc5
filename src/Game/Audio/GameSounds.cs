using System.Diagnostics.CodeAnalysis;
using System.Diagnostics;
using Tumblo.Engine.Audio;
using Tumblo.Engine;
using Tumblo.Game.Audio.Synth.Effects;
using Tumblo.Game.Audio.Synth.Music;

namespace Tumblo.Game.Audio;

/// <summary>
/// Every clip the game plays, synthesized in code and kept for the process. <see cref="Preload"/> starts making
/// them on one background thread, one at a time, so the working memory of only one sound is held at once; the
/// interface's sounds and the menu music come first. <see cref="IsMade"/> tells whether a clip is there yet and
/// <see cref="Clip"/> waits for that one clip only. Look clips up by the names of <see cref="SoundNames"/>.
/// </summary>
public sealed class GameSounds
{
    private readonly Dictionary<string, AudioClip> clips;

    private GameSounds(IEnumerable<AudioClip> clips) => this.clips = clips.ToDictionary(c => c.Name, StringComparer.Ordinal);

    /// <summary>What each clip is: its name, its length in seconds and whether it is made to loop.</summary>
    public static IReadOnlyList<SoundSpec> Specs { get; } =
    [
        new(SoundNames.MainMenu, MenuTheme.Bars * 4 * 27000 / (float)AudioMixer.SampleRate, true, MenuTheme.Render),
        new(SoundNames.Nos, 2f, true, MotionSounds.Nitro),
        new(SoundNames.Crash, 1.6f, false, ImpactSounds.Crash),
        new(SoundNames.GamePlay, RaceTheme.Bars * 4 * 18900 / (float)AudioMixer.SampleRate, true, RaceTheme.Render),
        new(SoundNames.LevelComplete, 3.2f, false, Stingers.LevelComplete),
        new(SoundNames.LevelFail, 3f, false, Stingers.LevelFail),
        new(SoundNames.ButtonClick, 0.09f, false, InterfaceSounds.ButtonClick),
        new(SoundNames.CoinPickupSound, 0.45f, false, CoinSounds.Pickup),
        new(SoundNames.WoodCrash, 1.2f, false, ImpactSounds.WoodCrash),
        new(SoundNames.Explosion, 2.8f, false, ImpactSounds.Explosion),
        new(SoundNames.BackButton, 0.17f, false, InterfaceSounds.BackButton),
        new(SoundNames.Wind, 4f, true, MotionSounds.Wind),
        new(SoundNames.Ride, 2.5f, false, MotionSounds.Ride),
        new(SoundNames.Error, 0.42f, false, InterfaceSounds.Error),
        new(SoundNames.CoinsCollect, 1.3f, false, CoinSounds.Collect),
        new(SoundNames.KickSound, 0.35f, false, ImpactSounds.Kick),
        new(SoundNames.CountOne, 0.5f, false, () => CountdownSounds.Count(SoundNames.CountOne)),
        new(SoundNames.CountTwo, 0.5f, false, () => CountdownSounds.Count(SoundNames.CountTwo)),
        new(SoundNames.CountThree, 0.5f, false, () => CountdownSounds.Count(SoundNames.CountThree)),
        new(SoundNames.Go, 1.1f, false, CountdownSounds.Go),
        new(SoundNames.WindowShow, 0.34f, false, InterfaceSounds.WindowShow),
        new(SoundNames.WindowHide, 0.26f, false, InterfaceSounds.WindowHide),
        new(SoundNames.ButtonDown, 0.05f, false, InterfaceSounds.ButtonDown),
        new(SoundNames.ButtonUp, 0.05f, false, InterfaceSounds.ButtonUp),
    ];

    /// <summary>The order they are made in: what the menu plays first, then the rest, shortest first.</summary>
    public static IReadOnlyList<SoundSpec> MakingOrder { get; } =
        // The menu music goes right after the short sounds (the interface's, all under a second).
        [.. Specs.OrderBy(s => s.Name == SoundNames.MainMenu ? 1f : s.Seconds)];

    // After the catalogue: static fields are set in the order they are written.
    private static readonly Dictionary<string, TaskCompletionSource<AudioClip>> Made =
        Specs.ToDictionary(s => s.Name, _ => new TaskCompletionSource<AudioClip>(TaskCreationOptions.RunContinuationsAsynchronously), StringComparer.Ordinal);
    private static readonly Lazy<Task> Maker = new(() => Task.Factory.StartNew(MakeAll, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));

    public IReadOnlyCollection<AudioClip> All => clips.Values;

    public AudioClip this[string name] => Find(name) ?? throw new KeyNotFoundException($"There is no sound named '{name}'.");

    /// <summary>Starts making the clips in the background, once per process.</summary>
    public static void Preload() => _ = Maker.Value;

    /// <summary>True once the clip named <paramref name="name"/> has been made (false for a name not in <see cref="Specs"/>).</summary>
    public static bool IsMade(string name) => Made.TryGetValue(name, out var made) && made.Task.IsCompletedSuccessfully;

    /// <summary>The clip named <paramref name="name"/>; starts the making if need be and waits for this clip only.</summary>
    public static AudioClip Clip(string name)
    {
        if (!Made.TryGetValue(name, out var made)) throw new KeyNotFoundException($"There is no sound named '{name}'.");
        Preload();
        return made.Task.GetAwaiter().GetResult();
    }

    public AudioClip? Find(string name) => clips.GetValueOrDefault(name);

    /// <summary>Every clip, once all are made (started here if need be).</summary>
    public static GameSounds Generate()
    {
        Preload();
        Maker.Value.GetAwaiter().GetResult();
        return new GameSounds(Specs.Select(s => Clip(s.Name)));
    }

    [SuppressMessage("ApiDesign", "RS0030", Justification = "The log reports how long the making really took.")]
    private static void MakeAll()
    {
        var watch = Stopwatch.StartNew();
        foreach (SoundSpec spec in MakingOrder)
        {
            try
            {
                Made[spec.Name].SetResult(spec.Build());
            }
            catch (Exception e)
            {
                // A sound that cannot be made stays unready, and waiting for it reports why.
                Log.Error($"Could not make the sound '{spec.Name}': {e.Message}");
                Made[spec.Name].SetException(e);
            }
        }
        Log.Info($"Made {Specs.Count} sounds in {watch.ElapsedMilliseconds} ms, one at a time.");
    }
}

/// <summary>One clip of the catalogue: how it is called, how long it is meant to be and how it is made.</summary>
public sealed record SoundSpec(string Name, float Seconds, bool Loops, Func<AudioClip> Build);
