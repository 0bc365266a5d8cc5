using Tumblo.Engine;
using Tumblo.Game.Cars;
using Tumblo.Game.Common;
using Tumblo.Game.Data;

namespace Tumblo.Game.Race.Ghosts;

/// <summary>
/// The best lap of the race the menus chose: kept in the data folder's <see cref="Folder"/> as
/// "level-N-CAR.ghost"; its ghost drives in a trophy race, and in a championship while the "Ghost" setting is on or
/// the player asked to race it. A safe journey and a replay keep no best lap.
/// </summary>
public static class ChosenGhost
{
    public const string Folder = "ghosts";

    private static readonly RuntimeLocal<bool> raceItNext = new();

    /// <summary>Set by "Race your ghost": the next race shows the ghost whatever the setting says.</summary>
    public static bool RaceItNext
    {
        get => raceItNext.Value;
        set => raceItNext.Value = value;
    }

    private static readonly RuntimeLocal<string?> folderPath = new(static () =>
        Runtime.Current.Preferences.FilePath is { } save ? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(save))!, Folder) : null);

    /// <summary>Where the best laps are kept: beside the save; none for a game whose save is not on disk.</summary>
    public static string? FolderPath
    {
        get => folderPath.Value;
        set => folderPath.Value = value;
    }

    /// <summary>The file name of the best lap of level <paramref name="levelNumber"/> (from 1) with <paramref name="car"/>.</summary>
    public static string FileName(int levelNumber, string car) => $"level-{levelNumber}-{car}.ghost";

    /// <summary>Adds the best-lap keeper of the chosen level and car to <paramref name="owner"/>; none when there is nothing to keep.</summary>
    public static GhostRace? AddTo(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        bool forced = RaceItNext;
        RaceItNext = false;
        LevelPreset? level = WorldLoading.LoadingTrack;
        CarPreset? car = WorldLoading.PlayerCar ?? WorldLoading.AvailableCars.FirstOrDefault();
        int number = level is null ? 0 : level.Index + 1;
        // A replay keeps no best lap of its own: it writes no records, and its ghost would only sit on its car.
        bool replay = ReplayPlayback.Current is not null || ReplayPlayback.Requested is not null;
        if (FolderPath is not { } folder || number == 0 || car?.CarInGame is not { } drivable || WorldLoading.Mode == RaceMode.SafeJourney || replay)
            return null;
        GhostRace race = owner.AddComponent<GhostRace>();
        race.Level = $"level-{number}";
        race.Car = drivable.Name;
        race.FilePath = Path.Combine(folder, FileName(number, drivable.Name));
        bool drives = forced || WorldLoading.Mode == RaceMode.TrophyRace || GameOptions.Ghost;
        race.GhostTemplate = drives ? car.CarModel : null;
        race.Paint = ChosenPaint.ColourOf(car);
        return race;
    }
}
