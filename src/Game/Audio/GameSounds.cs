using Tumblo.Engine.Audio;
using Tumblo.Game.Data;
using Tumblo.Game.Audio.Synth.Effects;
using Tumblo.Game.Audio.Synth.Music;

namespace Tumblo.Game.Audio;

/// <summary>
/// Every clip the game plays, synthesized in code and kept for the process, made by a <see cref="SoundMaker"/> in
/// the background: <see cref="Preload"/> asks for the menu's sounds, the rest are made when first asked for.
/// <see cref="Request"/> never waits; <see cref="Clip"/> waits for that one clip only. Look clips up by the names of
/// <see cref="SoundNames"/>.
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

    /// <summary>What the menu plays: the interface's short sounds (all under a second); its music is streamed.</summary>
    public static IReadOnlyList<string> MenuSounds { get; } = [.. Specs.Where(s => s.Seconds < 1f).OrderBy(s => s.Seconds).Select(s => s.Name)];

    /// <summary>
    /// The long music, played as it is made rather than from its clip (a minute and more of stereo is 14 MB a
    /// piece); the clips stay for exports and for a run without sound.
    /// </summary>
    public static IReadOnlyList<MusicPiece> Music { get; } =
    [
        new(SoundNames.MainMenu, MenuTheme.Stream),
        new(SoundNames.GamePlay, RaceTheme.Stream),
    ];

    // After the catalogue: static fields are set in the order they are written.
    private static readonly SoundMaker Maker = new(Specs);

    public IReadOnlyCollection<AudioClip> All => clips.Values;

    public AudioClip this[string name] => Find(name) ?? throw new KeyNotFoundException($"There is no sound named '{name}'.");

    /// <summary>Starts making the menu's sounds in the background; the rest are made when first asked for.</summary>
    public static void Preload() => Maker.Ask(MenuSounds);

    /// <summary>True once the clip named <paramref name="name"/> has been made; asking starts its making in the background.</summary>
    public static bool Request(string name)
    {
        Maker.Hurry(name);
        return Maker.IsMade(name);
    }

    /// <summary>The clip named <paramref name="name"/>, made next if need be; waits for this clip only.</summary>
    public static AudioClip Clip(string name) => Maker.Wait(name);

    public AudioClip? Find(string name) => clips.GetValueOrDefault(name);

    /// <summary>Every clip, made now where need be.</summary>
    public static GameSounds Generate()
    {
        Maker.Ask(Specs.Select(s => s.Name));
        return new GameSounds(Specs.Select(s => Clip(s.Name)));
    }
}

/// <summary>One clip of the catalogue: how it is called, how long it is meant to be and how it is made.</summary>
public sealed record SoundSpec(string Name, float Seconds, bool Loops, Func<AudioClip> Build);
