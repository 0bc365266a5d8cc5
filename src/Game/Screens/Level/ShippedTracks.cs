using Tumblo.Engine;
using Tumblo.Game.Data;
using Tumblo.Game.Tracks;

namespace Tumblo.Game.Screens.Level;

/// <summary>
/// The start-up check of the tracks: every shipped track must build, carry a name no other track has, and every
/// level must find its track, so a broken file stops the game at once with one line instead of a race that never loads.
/// </summary>
public static class ShippedTracks
{
    /// <summary>
    /// The first problem found, logged as an error and returned as one line naming the file and the field; null when
    /// every track is sound.
    /// </summary>
    public static string? Check(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string? problem = FirstProblem(settings);
        if (problem is not null) Log.Error(problem);
        return problem;
    }

    private static string? FirstProblem(GameSettings settings)
    {
        IReadOnlyList<string> ids = TrackLoader.ShippedIds();
        if (ids.Count == 0) return $"Track 'content/{TrackLoader.Folder}': (folder): holds no track files";

        // The tracks are checked side by side (the start waits for this); the first problem in file order is reported.
        var checks = new (string? Name, string? Problem)[ids.Count];
        Parallel.For(0, ids.Count, i =>
        {
            try
            {
                checks[i] = (TrackBuilder.CheckShipped(ids[i]).Name, null);
            }
            catch (TrackFormatException e)
            {
                checks[i] = (null, e.Message);
            }
        });
        var fileOfName = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < ids.Count; i++)
        {
            if (checks[i].Problem is { } problem) return problem;
            string file = $"{TrackLoader.Folder}/{ids[i]}.json";
            string name = checks[i].Name!;
            if (!fileOfName.TryAdd(name, file)) return $"Track '{file}': name: '{name}' is already the name of {fileOfName[name]}";
        }
        foreach (LevelPreset level in settings.Levels)
        {
            if (!fileOfName.ContainsKey(level.LevelName))
                return new ContentException($"presets/levels/{level.Name}.json", "LevelName", $"no track under {TrackLoader.Folder}/ is named '{level.LevelName}'.").Message;
        }
        return null;
    }
}
