using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Common;
using Tumblo.Game.Race;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// The HUD's line under the timer for a race mode: the best time to beat in a trophy race, the clean run in a safe
/// journey; hidden in a championship.
/// </summary>
public sealed class ModeBanner : Component
{
    public const string NoBestText = "NO BEST TIME YET";
    public const string CleanRunText = "CLEAN RUN";

    public SceneObject? Plate;
    public Label? Text;

    /// <summary>The banner's text for <paramref name="rules"/>; none in a championship.</summary>
    public static string? TextFor(RaceModeRules? rules) => rules switch
    {
        TrophyRace { BestToBeat: > 0f } trophy => "BEST " + OtherExtentions.ToStringTime(trophy.BestToBeat),
        TrophyRace => NoBestText,
        SafeJourney => CleanRunText,
        _ => null,
    };

    // The level scene, with its rules, is in before the race-mode scene.
    protected override void OnFirstFrame()
    {
        string? text = TextFor(RaceModeRules.Current);
        Plate?.SetActive(text is not null);
        if (Text is not null) Text.Text = text ?? "";
    }
}
