using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio;
using Tumblo.Game.Data;
using Tumblo.Game.Driving;
using Tumblo.Game.Loading;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Level;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Boot;

/// <summary>
/// What runs before the first frame: the game's code-made assets are registered, then the settings tree
/// is loaded and checked, so a broken content file stops the start with one clear message instead of a
/// failure deep inside a race.
/// </summary>
public static class GameStartup
{
    /// <summary>
    /// Registers every template, clip and sprite that content files may name. Without <paramref name="sounds"/> (a run
    /// with no sound device) every clip is a silent one: nothing could play them, so none is synthesized.
    /// </summary>
    public static void RegisterAssets(bool sounds = true)
    {
        GameAssets.Register(UISoundPoolTemplate.Create());
        GameAssets.Register(LoadingScreenTemplate.Create(DrivingTips.Next));
        GameAssets.Register(MessageBoxTemplate.Create());
        // The sounds are synthesized in the background; asking for one not made yet waits for that one only.
        foreach (SoundSpec sound in GameSounds.Specs)
        {
            string name = sound.Name;
            if (sounds) GameAssets.Clips.Register(name, () => GameSounds.Clip(name), () => GameSounds.Request(name));
            else GameAssets.Clips.Register(name, () => new AudioClip(name, new float[1]));
        }
        if (sounds)
            foreach (MusicPiece piece in GameSounds.Music) GameAssets.Music.Register(piece.Name, piece);
        RaceCarTemplate.RegisterAll();
    }

    /// <summary>What a notice shown before the game proper needs: the assets, the theme and the settings; no player data.</summary>
    public static string? PrepareForNotice(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        RegisterAssets();
        GameTheme.Install(runtime);
        return LoadSettings();
    }

    /// <summary>
    /// Starts what <see cref="Prepare(Runtime, Task{string}?, bool)"/> needs of the content on worker threads: the assets
    /// are registered, the settings loaded and every shipped track built (the tracks beside the rest, as they need no
    /// settings). Start it as early as the log allows, so it runs while the window opens; the task answers the content
    /// error, or null.
    /// </summary>
    public static Task<string?> LoadContentAsync(bool sounds = true)
    {
        Task<IReadOnlyList<BuiltTrack>> tracks = Task.Run(ShippedTracks.BuildAll);
        return Task.Run(async () => RegisterAndLoadSettings(sounds) ?? ShippedTracks.Check(B.GameSettings, await tracks.ConfigureAwait(false)));
    }

    /// <summary>
    /// Registers the assets, loads the settings, checks the tracks and loads the player's driving controls
    /// (<c>controls.json</c> in the data folder); returns the content error, or null when the game can start. The
    /// player's options are then applied at the start of <paramref name="runtime"/>'s first frame. A headless run
    /// passes <paramref name="sounds"/> false: see <see cref="RegisterAssets"/>.
    /// </summary>
    public static string? Prepare(Runtime runtime, bool sounds = true) => Prepare(runtime, null, sounds);

    /// <summary>
    /// As <see cref="Prepare(Runtime, bool)"/>, waiting for the content of <see cref="LoadContentAsync"/> when
    /// <paramref name="content"/> is given instead of loading it here.
    /// </summary>
    public static string? Prepare(Runtime runtime, Task<string?>? content, bool sounds = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Controls.Load(runtime, Path.Combine(DataFolder.Root, ControlsFile.FileName));
        // A value of another type than the game keeps there is set aside now, before any screen reads it as 0.
        runtime.Preferences.ResetWrongKinds(SavedValueKinds.Of);
        GameTheme.Install(runtime);
        string? problem = content is null ? RegisterAndLoadSettings(sounds) ?? ShippedTracks.Check(B.GameSettings) : content.GetAwaiter().GetResult();
        if (problem is not null) return problem;
        runtime.AddSystem(new StartupHook());
        return null;
    }

    private static string? RegisterAndLoadSettings(bool sounds)
    {
        RegisterAssets(sounds);
        return LoadSettings();
    }

    private static string? LoadSettings()
    {
        try
        {
            B.Use(B.Load());
            return null;
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return e.Message;
        }
    }
}
