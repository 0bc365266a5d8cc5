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
    public static string? Check(GameSettings settings) => Check(settings, BuildAll());

    /// <summary>As <see cref="Check(GameSettings)"/>, with the tracks already built by <see cref="BuildAll"/>.</summary>
    public static string? Check(GameSettings settings, IReadOnlyList<BuiltTrack> built)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(built);
        string? problem = FirstProblem(settings, built);
        if (problem is not null) Log.Error(problem);
        return problem;
    }

    /// <summary>Builds every shipped track, side by side; needs no settings, so it can start before they load.</summary>
    public static IReadOnlyList<BuiltTrack> BuildAll()
    {
        IReadOnlyList<string> ids = TrackLoader.ShippedIds();
        var built = new BuiltTrack[ids.Count];
        Parallel.For(0, ids.Count, i =>
        {
            try
            {
                built[i] = new BuiltTrack(ids[i], TrackBuilder.CheckShipped(ids[i]).Name, null);
            }
            catch (TrackFormatException e)
            {
                built[i] = new BuiltTrack(ids[i], null, e.Message);
            }
        });
        return built;
    }

    private static string? FirstProblem(GameSettings settings, IReadOnlyList<BuiltTrack> built)
    {
        if (built.Count == 0) return $"Track 'content/{TrackLoader.Folder}': (folder): holds no track files";

        // The first problem in file order is reported.
        var fileOfName = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (BuiltTrack track in built)
        {
            if (track.Problem is { } problem) return problem;
            string file = $"{TrackLoader.Folder}/{track.Id}.json";
            string name = track.Name!;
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
