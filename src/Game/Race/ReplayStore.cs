using System.Globalization;
using Tumblo.Engine;
using Tumblo.Game.Common;
using Tumblo.Game.Data;

namespace Tumblo.Game.Race;

/// <summary>
/// Where finished races are kept: <c>last.tumblo-replay</c>, the race just run, and per level and mode the fastest
/// finish (<c>level-3-best.tumblo-replay</c> for the championship, <c>level-3-trophy-best...</c>,
/// <c>level-3-safe-best...</c>), each replaced atomically as the save is. A runtime given no folder (tests) keeps none.
/// </summary>
public static class ReplayStore
{
    public const string LastName = "last" + ReplayFile.Extension;

    private static readonly RuntimeLocal<string?> folder = new();

    /// <summary>The folder replays are written to; none keeps no replays.</summary>
    public static string? Folder
    {
        get => folder.Value;
        set => folder.Value = value;
    }

    /// <summary>The file of the best race on <paramref name="level"/> (from 1) in <paramref name="mode"/>.</summary>
    public static string BestName(int level, RaceMode mode) => string.Format(CultureInfo.InvariantCulture, "level-{0}-{1}best{2}",
        level, mode == RaceMode.Championship ? "" : RaceModeNames.Of(mode) + "-", ReplayFile.Extension);

    /// <summary>The best race kept for <paramref name="level"/> and <paramref name="mode"/>, or null when there is none.</summary>
    public static string? BestPath(int level, RaceMode mode) => Kept(BestName(level, mode));

    /// <summary>The last race kept, or null when there is none.</summary>
    public static string? LastPath => Kept(LastName);

    private static string? Kept(string name) => Folder is { } kept && File.Exists(Path.Combine(kept, name)) ? Path.Combine(kept, name) : null;

    /// <summary>
    /// Writes <paramref name="replay"/> as the last race and, when it finished faster than the kept best of its level
    /// and mode (or that one cannot be read), as the best. A write that fails is logged; the old file stays whole.
    /// </summary>
    public static void Keep(RaceReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (Folder is not { } kept) return;
        byte[] content = ReplayFile.Write(replay);
        try
        {
            Directory.CreateDirectory(kept);
            DurableFile.Replace(Path.Combine(kept, LastName), content);
            if (replay.FinishSeconds <= 0f) return;
            string best = Path.Combine(kept, BestName(replay.Level, replay.Mode));
            if (!File.Exists(best) || replay.FinishSeconds < BestTime(best)) DurableFile.Replace(best, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay of the race could not be kept in '{kept}': {e.Message}");
        }
    }

    private static float BestTime(string path)
    {
        try
        {
            return ReplayFile.Read(path).FinishSeconds;
        }
        catch (ReplayFileException e)
        {
            Log.Warning($"{e.Message} A new best race replaces it.");
            return float.PositiveInfinity;
        }
    }
}
