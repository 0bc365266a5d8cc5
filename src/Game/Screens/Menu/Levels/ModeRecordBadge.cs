using System.Globalization;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Common;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.UI;
using static Tumblo.Engine.UI.Anchor;

namespace Tumblo.Game.Screens.Menu.Levels;

/// <summary>
/// A level tile's record in the chosen race mode, worked out each time the tile is shown: the best trophy time, or
/// the clean finishes and best clean time of the safe journey. Hidden in a championship and before a first record.
/// </summary>
public sealed class ModeRecordBadge : Component
{
    public SceneObject? Plate;
    public Label? Text;
    public LevelPreset? Level;

    private RaceMode shownFor;

    /// <summary>Adds the badge to <paramref name="tile"/>, over the top of its picture.</summary>
    public static ModeRecordBadge Add(SceneObject tile, LevelPreset? level)
    {
        ArgumentNullException.ThrowIfNull(tile);
        SceneObject plate = GameTheme.Kit.Placed(tile, "Mode Record", Top, new Vector2(0f, 200f), new Vector2(340f, 40f));
        GameTheme.Kit.AddImage(plate, "ui/pill", GameTheme.Ink.WithAlpha(0.8f)).ReceivesPointer = false;
        ModeRecordBadge badge = tile.AddComponent<ModeRecordBadge>();
        (badge.Plate, badge.Level) = (plate, level);
        badge.Text = GameTheme.Kit.AddLabel(GameTheme.Kit.Stretched(plate, "Text"), "", 24f, style: FontStyle.Bold);
        badge.Text.Color = GameTheme.Gold;
        plate.SetActive(false);
        return badge;
    }

    /// <summary>The record of <paramref name="level"/> in <paramref name="mode"/>; none when there is nothing to show.</summary>
    public static string? TextFor(RaceMode mode, LevelPreset level)
    {
        ArgumentNullException.ThrowIfNull(level);
        switch (mode)
        {
            case RaceMode.TrophyRace:
                float best = ModeRecords.TrophyBestTime(level);
                return best > 0f ? "BEST " + OtherExtentions.ToStringTime(best) : null;
            case RaceMode.SafeJourney:
                int clean = ModeRecords.CleanFinishes(level);
                return clean > 0
                    ? string.Format(CultureInfo.InvariantCulture, "{0} CLEAN \u2022 BEST {1}", clean, OtherExtentions.ToStringTime(ModeRecords.BestCleanTime(level)))
                    : null;
            default:
                return null;
        }
    }

    protected override void OnEnabled() => Refresh();

    // A world window chooses the championship as it opens, which may come after the tiles were shown.
    protected override void OnFrame()
    {
        if (WorldLoading.Mode != shownFor) Refresh();
    }

    private void Refresh()
    {
        shownFor = WorldLoading.Mode;
        string? text = Level is null ? null : TextFor(shownFor, Level);
        Plate?.SetActive(text is not null);
        if (Text is not null) Text.Text = text ?? "";
    }
}
