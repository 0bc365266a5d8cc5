using Tumblo.Engine.UI;

namespace Tumblo.Game.Data;

/// <summary>Scene names, the project's page, the level lists, the default race mode and the computer drivers' names and icons.</summary>
public sealed class GameSettings : SettingsAsset
{
    private readonly List<LevelPreset> levels = [];
    private readonly List<LevelPreset> safeJounery = [];
    private readonly List<LevelPreset> trophyRace = [];

    public string MainMenuSceneName { get; internal set; } = "Main Menu";

    public string GamePlaySceneName { get; internal set; } = "Level 1";

    /// <summary>The project's public page, opened by Rate us and More games and shared by Share; empty when there is none.</summary>
    public string ProjectPage { get; internal set; } = "";

    /// <summary>The levels in play order; position equals <see cref="LevelPreset.Index"/>. The same list object on every read.</summary>
    public List<LevelPreset> Levels => WithoutMissing(levels);

    public List<LevelPreset> SafeJounery => WithoutMissing(safeJounery);

    public List<LevelPreset> TrophyRace => WithoutMissing(trophyRace);

    public RegimeSettings? DefaultRegimeSettings { get; internal set; }

    /// <summary>Icons of the drivers; the player's own is the entry at <see cref="PlayerProfile.Profile"/>.</summary>
    public List<Sprite> BotSprites { get; } = [];

    public List<string> BotNames { get; } =
        ["Mason(b)", "Emma(b)", "Sofia(b)", "William(b)", "Natalie(b)", "Michael(b)", "Emily(b)", "Jacob(b)"];

    public void AddAvailableTrack(LevelPreset levels)
    {
        this.levels.Add(levels);
        WithoutMissing(this.levels);
    }

    internal List<LevelPreset> RawLevels => levels;

    internal List<LevelPreset> RawSafeJounery => safeJounery;

    internal List<LevelPreset> RawTrophyRace => trophyRace;

    // Entries can be empty when a list was edited in code; callers index the list directly, so drop them in place.
    internal static List<T> WithoutMissing<T>(List<T> list) where T : class
    {
        list.RemoveAll(static entry => entry is null);
        return list;
    }
}
