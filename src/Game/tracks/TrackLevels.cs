using System.Text.Json;
using Tumblo.Engine;

namespace Tumblo.Game.Tracks;

/// <summary>
/// The level scenes made from tracks: content/tracks/levels.json maps each level scene name to its track id.
/// Registering them lets the loading screen load "Level 1" and the rest by name.
/// </summary>
public static class TrackLevels
{
    public const string MapFile = $"{TrackLoader.Folder}/{TrackLoader.LevelMapName}.json";

    /// <summary>Scene name → track id, as shipped; an unreadable map is logged and empty.</summary>
    public static IReadOnlyDictionary<string, string> Map()
    {
        string? text = Resources.LoadText(MapFile);
        if (text is null)
        {
            Log.Error($"Level map content/{MapFile} is missing; no track levels are available.");
            return new Dictionary<string, string>();
        }
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(text) ?? [];
        }
        catch (JsonException e)
        {
            Log.Error($"Level map content/{MapFile} is malformed at {e.Path}: {e.Message}");
            return new Dictionary<string, string>();
        }
    }

    /// <summary>Registers one scene per mapped level; returns the scene names.</summary>
    public static IReadOnlyList<string> Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var names = new List<string>();
        foreach ((string scene, string track) in Map())
        {
            scenes.Register(scene, () => new TrackLevelScene(track));
            names.Add(scene);
        }
        return names;
    }
}

/// <summary>A level scene: the track is built off the main thread while the loading screen shows, then placed.</summary>
public sealed class TrackLevelScene(string trackId) : ISceneBuilder
{
    private PreparedTrack? track;

    public string TrackId { get; } = trackId;

    public IEnumerable<float> Prepare()
    {
        TrackBuilder builder;
        try
        {
            builder = new TrackBuilder(TrackId, TrackLoader.LoadById(TrackId), $"{TrackLoader.Folder}/{TrackId}.json");
        }
        catch (TrackFormatException e)
        {
            Log.Error(e.Message);
            yield break;
        }
        using IEnumerator<float> steps = builder.Prepare().GetEnumerator();
        while (true)
        {
            bool more;
            try
            {
                more = steps.MoveNext();
            }
            catch (TrackFormatException e)
            {
                Log.Error(e.Message);
                yield break;
            }
            if (!more) break;
            yield return steps.Current;
        }
        track = builder.Result;
    }

    public void Build(Scene scene)
    {
        if (track is null)
        {
            Log.Error($"Level track '{TrackId}' could not be built; the scene stays empty.");
            return;
        }
        TrackSceneBuilder.Build(track);
    }
}
