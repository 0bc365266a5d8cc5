using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Race.Ghosts;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// Under the timer, as the player's car crosses each sector line: the difference to the best lap's split there, for
/// <see cref="ShowSeconds"/>; nothing while there is no best lap.
/// </summary>
public sealed class SplitDisplay : Component
{
    public SceneObject? Plate;
    public Label? Text;

    /// <summary>How long a split stays up, in game seconds.</summary>
    public float ShowSeconds = 2.5f;

    private GhostRace? race;
    private float hideAt;

    public bool IsShown => Plate is { ActiveSelf: true };

    // The race's best lap is made with the race-mode scene, before any first frame.
    protected override void OnFirstFrame()
    {
        Plate?.SetActive(false);
        race = GhostRace.Current;
        if (race is not null) race.SectorCrossed += Show;
    }

    protected override void OnDestroyed()
    {
        if (race.IsPresent()) race!.SectorCrossed -= Show;
    }

    protected override void OnFrame()
    {
        if (IsShown && Clock.Time >= hideAt) Plate!.SetActive(false);
    }

    private void Show(int sector)
    {
        if (race?.BestSplit(sector) is not { } best || Plate is null || Text is null) return;
        float difference = race.Splits[sector] - best;
        Text.Text = SplitText.Of(difference);
        Text.Color = SplitText.ColourOf(difference);
        Plate.SetActive(true);
        hideAt = Clock.Time + ShowSeconds;
    }
}
