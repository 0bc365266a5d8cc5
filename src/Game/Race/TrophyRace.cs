using Tumblo.Game.Data;

namespace Tumblo.Game.Race;

/// <summary>
/// A time trial: the player alone on the level against the best trophy time, which only a faster finish replaces.
/// It pays nothing and completes nothing; opening levels and paying by place are the championship's.
/// </summary>
public sealed class TrophyRace : RaceModeRules
{
    public const string Title = "TROPHY RACE";
    public const string NewRecordLine = "NEW RECORD!";
    public const string NoRecordLine = "No new record";

    public override RaceMode Mode => RaceMode.TrophyRace;

    /// <summary>The time to beat, read when the race was set up; 0 when the level has none yet.</summary>
    public float BestToBeat { get; private set; }

    protected override ModeOutcome Record(RaceResults results)
    {
        float time = PlayerTime(results);
        bool record = Level is not null && ModeRecords.RecordTrophyTime(Level, time);
        return new ModeOutcome(Title, BestToBeat, record, 0, record ? NewRecordLine : NoRecordLine);
    }

    protected override void SetUp(GameController controller) => BestToBeat = Level is null ? 0f : ModeRecords.TrophyBestTime(Level);
}
