using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Cameras;
using Tumblo.Game.Common;
using Tumblo.Game.Data;
using Tumblo.Game.Loading;
using Tumblo.Game.Race;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Levels;

/// <summary>
/// One level tile. Clicking an open tile plays the menu's cut-scene and, 6.5 s later, makes the level current
/// and loads it with the race-mode scene behind the loading screen. The same level's tiles in the full list and in
/// its world window each follow the profile, so a level bought in one shows as owned in the other.
/// </summary>
public sealed class SelectLevelUI : LevelLogics
{
    /// <summary>Game seconds of cut-scene before the race loads.</summary>
    public const float CutSceneSeconds = 6.5f;

    /// <summary>The tile's position in the level list, set per tile.</summary>
    public int CurrentLevelIndex;

    public LevelPreset? CurrentLevelPreset;

    public Label? LevelIndex;

    private static readonly RuntimeLocal<SelectLevelUI?> inctance = new();

    /// <summary>The last tile created.</summary>
    public static SelectLevelUI? Inctance
    {
        get => inctance.Value;
        private set => inctance.Value = value;
    }

    /// <summary>When set, a click hands the level here instead of starting the race.</summary>
    public Action<LevelPreset>? OnSelectLevelAction { get; set; }

    public void SetLevelUI(int index)
    {
        CurrentLevelIndex = index;
        List<LevelPreset> levels = B.GameSettings.Levels;
        if (index < 0 || index >= levels.Count)
        {
            Log.Error($"The level tile '{Owner.Name}' points at level {index}, outside the {levels.Count} levels.");
            return;
        }
        SelectTrack(levels[index]);
    }

    public void SelectTrack(LevelPreset level)
    {
        ArgumentNullException.ThrowIfNull(level);
        CurrentLevelPreset = level;
        RefreshButtonState(level);
        if (level.Index == PlayerProfile.LevelIndex) SelectedHolder?.SetActive(true);
        if (LevelIndex is not null) LevelIndex.Text = MenuTexts.LevelNumber(level.Index);
    }

    public override void OnSelect()
    {
        if (CurrentLevelPreset is null) return;
        if (OnSelectLevelAction is not null)
        {
            OnSelectLevelAction(CurrentLevelPreset);
            return;
        }
        if (CutSceneShow.Instance.IsPresent()) CutSceneShow.Instance.ShowCutScene();
        else Log.Warning("The menu has no cut-scene; the race loads after the usual wait.");
        CallLater(nameof(AfterCutScene), CutSceneSeconds);
    }

    public void AfterCutScene()
    {
        if (CurrentLevelPreset is null) return;
        PlayerProfile.LevelIndex = CurrentLevelPreset.Index;
        WorldLoading.LoadingTrack = CurrentLevelPreset;
        RegimeSettings? regime = B.GameSettings.DefaultRegimeSettings;
        if (regime is null)
        {
            Log.Error("There is no default race mode; the race cannot load.");
            return;
        }
        LoadingScreenUI.LoadScene(WorldLoading.LoadingTrack.SceneName, regime.RegimeSceneName);
    }

    // Replaces the plain tile's creation step, so the plain tiles' instance stays untouched.
    protected override void OnCreated() => Inctance = this;

    protected override void OnFirstFrame() => SetLevelUI(CurrentLevelIndex);

    protected override void Refresh()
    {
        if (CurrentLevelPreset is not null) SelectTrack(CurrentLevelPreset);
    }
}
