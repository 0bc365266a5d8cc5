using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Loading;
using Tumblo.Game.Race;
using Tumblo.Game.Race.Ghosts;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// Beside the results: the race's time in each sector and, against the best lap before it, the difference; after a
/// new best, "Race your ghost" restarts the level with the same car against it.
/// </summary>
public sealed class SectorTimes : Component
{
    public const string RaceYourGhostText = "Race your ghost";

    public SceneObject? Panel;

    /// <summary>Per sector: its time and its difference to the best lap's.</summary>
    public List<(Label Time, Label Difference)> Rows = [];

    public PushButton? RaceYourGhostButton;

    protected override void OnCreated()
    {
        RaceEndGameStatisticsUI.ResultsShown += OnResultsShown;
        RaceYourGhostButton?.Click.Add(RaceYourGhost);
    }

    protected override void OnFirstFrame() => Panel?.SetActive(false);

    protected override void OnDestroyed() => RaceEndGameStatisticsUI.ResultsShown -= OnResultsShown;

    /// <summary>The sector's own time as the panel shows it: seconds to the hundredth ("9.84").</summary>
    public static string TimeText(float seconds) => seconds.ToString("0.00", CultureInfo.InvariantCulture);

    public static void RaceYourGhost()
    {
        ChosenGhost.RaceItNext = true;
        LoadingScreenUI.ReloadCurrentScene();
    }

    private void OnResultsShown(RaceResults results) => Show(GhostRace.Current);

    /// <summary>Fills the panel from <paramref name="race"/>; a race without a best-lap keeper shows none.</summary>
    public void Show(GhostRace? race)
    {
        if (Panel is null) return;
        Panel.SetActive(race is not null);
        if (race is null) return;
        float[] mine = LapSectors.Durations(race.Splits);
        float[]? best = race.Best is { } lap ? LapSectors.Durations(lap.Splits) : null;
        for (int i = 0; i < Rows.Count; i++)
        {
            (Label time, Label difference) = Rows[i];
            time.Text = i < mine.Length ? TimeText(mine[i]) : "";
            bool compared = i < mine.Length && best is not null && i < best.Length;
            float delta = compared ? mine[i] - best![i] : 0f;
            difference.Text = compared ? SplitText.Of(delta) : "";
            difference.Color = compared ? SplitText.ColourOf(delta) : GameTheme.TextColor;
        }
        RaceYourGhostButton?.Owner.SetActive(race.IsNewBest);
    }
}
