using Tumblo.Engine;
using Tumblo.Game.Common;
using Tumblo.Game.Data;

namespace Tumblo.Game.Race;

/// <summary>
/// What the menus and the replay viewer ask of the replays: the transport of the replay playing now, how to start
/// watching a replay file, and which files the data folder holds (a level's best race in the chosen mode, the race
/// just run). Each defaults to the replay playback and the kept replays; tests put their own in.
/// </summary>
public static class ReplayViewing
{
    private static readonly RuntimeLocal<IReplayTransport?> transport = new();
    private static readonly RuntimeLocal<Action<string>?> play = new(static () => PlayFile);
    private static readonly RuntimeLocal<Func<LevelPreset, string?>?> findBest =
        new(static () => static level => ReplayStore.BestPath(level.Index + 1, WorldLoading.Mode));
    private static readonly RuntimeLocal<Func<string?>?> findLast = new(static () => static () => ReplayStore.LastPath);
    private static readonly RuntimeLocal<ReplayOrigin?> origin = new();

    /// <summary>The replay playing now; the viewer's controls show while one is published.</summary>
    public static IReplayTransport? Transport
    {
        get => transport.Value ?? ReplayPlayback.Current;
        set => transport.Value = value;
    }

    /// <summary>Loads a replay file into the race scenes and plays it.</summary>
    public static Action<string>? Play
    {
        get => play.Value;
        set => play.Value = value;
    }

    /// <summary>The file of a level's best race, or none when there is none.</summary>
    public static Func<LevelPreset, string?>? FindBest
    {
        get => findBest.Value;
        set => findBest.Value = value;
    }

    /// <summary>The file of the race just run, or none.</summary>
    public static Func<string?>? FindLast
    {
        get => findLast.Value;
        set => findLast.Value = value;
    }

    /// <summary>Where the replay playing now was opened from; none for one started another way (the command line).</summary>
    public static ReplayOrigin? Origin => origin.Value;

    /// <summary>The best race of <paramref name="level"/> to watch, or none.</summary>
    public static string? BestOf(LevelPreset level) => Play is null ? null : FindBest?.Invoke(level);

    /// <summary>The race just run to watch, or none.</summary>
    public static string? LastRace => Play is null ? null : FindLast?.Invoke();

    /// <summary>Starts watching <paramref name="path"/>, remembering where from; false (with a log line) when it cannot.</summary>
    public static bool Watch(string? path, ReplayOrigin from)
    {
        if (path is null || Play is not { } start)
        {
            Log.Warning("There is no replay to watch.");
            return false;
        }
        Log.Info($"Watching the replay '{path}'.");
        origin.Value = from;
        start(path);
        return true;
    }

    private static void PlayFile(string path)
    {
        try
        {
            ReplayPlayback.Play(ReplayFile.Read(path));
        }
        catch (ReplayFileException e)
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>The origin of the replay just left, handed out once: the menu opens where the replay was opened from.</summary>
    public static ReplayOrigin? TakeOrigin()
    {
        ReplayOrigin? from = origin.Value;
        origin.Value = null;
        return from;
    }
}
