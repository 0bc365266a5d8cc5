using Tumblo.Engine;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.RaceHud;
using Tumblo.Game.Tracks;

namespace Tumblo.Game.Screens.Level;

/// <summary>
/// Registers the race's scenes: one level scene per level of the settings, and the race-mode scene; their races
/// take the menus' choices (<see cref="WorldLoadingRaceSetup"/>).
/// </summary>
public static class RaceScenes
{
    /// <summary>Registers the scenes with <paramref name="runtime"/>; not <paramref name="drawn"/> (a run without a
    /// window), the levels build no draw meshes.</summary>
    public static void Register(Runtime runtime, bool drawn = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameController.UseSetup(runtime, new WorldLoadingRaceSetup());
        GameSettings? settings = B.Settings?.GameSettings;
        if (settings is null)
        {
            Log.Error("The race scenes cannot be registered: the settings did not load.");
            return;
        }
        Dictionary<string, string> tracksByName = TracksByName();
        foreach (LevelPreset level in settings.Levels)
        {
            if (!tracksByName.TryGetValue(level.LevelName, out string? trackId))
            {
                Log.Error($"Level '{level.LevelName}' has no track of that name under content/{TrackLoader.Folder}; it cannot be raced.");
                continue;
            }
            runtime.Scenes.Register(level.SceneName, () => new LevelScene(trackId, drawn));
        }
        string? regime = settings.DefaultRegimeSettings?.RegimeSceneName;
        if (!string.IsNullOrEmpty(regime)) runtime.Scenes.Register(regime, RaceModeScene.Build);
    }

    /// <summary>The track id of a level: the shipped track whose name is the level's name.</summary>
    public static string? TrackIdOf(LevelPreset level) => TracksByName().GetValueOrDefault(level.LevelName);

    private static Dictionary<string, string> TracksByName()
    {
        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string id in TrackLoader.ShippedIds())
        {
            try
            {
                byName.TryAdd(TrackLoader.LoadById(id).Name, id);
            }
            catch (TrackFormatException e)
            {
                Log.Error(e.Message);
            }
        }
        return byName;
    }
}
