using System.Runtime;
using System.Diagnostics.CodeAnalysis;
using System.Diagnostics;
using Tumblo.Engine.Audio;
using Tumblo.Engine;
using Tumblo.Game.Common;
using Tumblo.Game.Audio.Synth.Effects;
using Tumblo.Game.Audio.Synth.Music;

namespace Tumblo.Game.Audio;

/// <summary>
/// Every clip the game plays, synthesized in code at start-up (all at once, in parallel) and kept for
/// the process. Look clips up by the names of <see cref="SoundNames"/>. Call <see cref="Preload"/> early
/// so the work runs behind the boot screens; <see cref="Shared"/> waits for it if it has not finished.
/// </summary>
public sealed class GameSounds
{
    private static readonly Lazy<Task<GameSounds>> Loading = new(() => Task.Run(Generate));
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

    /// <summary>The process's clips; blocks until generation (started by <see cref="Preload"/> or here) is done.</summary>
    public static GameSounds Shared => Loading.Value.GetAwaiter().GetResult();

    /// <summary>True once <see cref="Shared"/> can be read without waiting.</summary>
    public static bool IsReady => Loading.IsValueCreated && Loading.Value.IsCompletedSuccessfully;

    private static readonly RuntimeLocal<Func<bool>> pending = new(static () => static () => Loading.IsValueCreated && !Loading.Value.IsCompleted);

    /// <summary>True while a generation that was started still runs: reading a clip now would wait for it.</summary>
    public static bool IsPending => pending.Value();

    /// <summary>Answers <see cref="IsPending"/>; tests stand in their own.</summary>
    internal static Func<bool> Pending
    {
        get => pending.Value;
        set => pending.Value = value;
    }

    public IReadOnlyCollection<AudioClip> All => clips.Values;

    public AudioClip this[string name] => Find(name) ?? throw new KeyNotFoundException($"There is no sound named '{name}'.");

    /// <summary>Starts generating the clips in the background, once per process.</summary>
    public static void Preload() => _ = Loading.Value;

    public AudioClip? Find(string name) => clips.GetValueOrDefault(name);

    /// <summary>
    /// Synthesis leaves several times the finished clips' size in dead large buffers, and the collector would keep
    /// that memory for minutes; one compacting collection, once, while the boot screens still show, hands it back.
    /// </summary>
    private static void ReleaseScratch()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Generates every clip now, the longest first so the pieces of music overlap the short ones.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The log reports how long the generation really took.")]
    public static GameSounds Generate()
    {
        var watch = Stopwatch.StartNew();
        var made = new AudioClip[Specs.Count];
        int[] order = Enumerable.Range(0, Specs.Count).OrderByDescending(i => Specs[i].Seconds).ToArray();
        Parallel.ForEach(order, i => made[i] = Specs[i].Build());
        Log.Info($"Generated {made.Length} sounds in {watch.ElapsedMilliseconds} ms.");
        ReleaseScratch();
        return new GameSounds(made);
    }
}

/// <summary>One clip of the catalogue: how it is called, how long it is meant to be and how it is made.</summary>
public sealed record SoundSpec(string Name, float Seconds, bool Loops, Func<AudioClip> Build);
