using Tumblo.Game.Common;
using Tumblo.Game.Data;

namespace Tumblo.Game.Race;

/// <summary>
/// The finished race ranked by time, with each row's time text and score and the player's reward.
/// The results window shows it; the direct start prints it.
/// </summary>
public sealed class RaceResults
{
    /// <summary>Follows an estimated time: the car was still driving when the player finished.</summary>
    public const string EstimatedMark = "*";

    /// <summary>The line under a table that has an estimated time.</summary>
    public const string EstimatedNote = EstimatedMark + " still driving at the finish: estimated time";

    private RaceResults(List<Row> rows, int playerPlace, int reward)
    {
        Rows = rows;
        PlayerPlace = playerPlace;
        Reward = reward;
    }

    /// <summary>All cars, fastest first.</summary>
    public IReadOnlyList<Row> Rows { get; }

    /// <summary>0-based place of the player's record; 0 means the player won, −1 that there is no player record.</summary>
    public int PlayerPlace { get; }

    /// <summary>Coins for the player's place; 0 without race parameters.</summary>
    public int Reward { get; }

    public bool PlayerWon => PlayerPlace == 0;

    /// <summary>True when some time of the table is an estimate.</summary>
    public bool HasEstimates => Rows.Any(static r => r.FinishedByForce);

    /// <summary>
    /// Ranks <paramref name="records"/> (in race order) by total race time; equal times keep their race order.
    /// The reward is paid only when <paramref name="payReward"/> holds (the race was started from the menus).
    /// </summary>
    public static RaceResults Rank(IReadOnlyList<CarStatistic> records, CarStatistic? player, LevelPreset? level, bool payReward)
    {
        List<CarStatistic> ranked = records.OrderBy(static r => r.TotalRaceTime).ToList();
        int count = ranked.Count;
        float t0 = count > 0 ? ranked[0].TotalRaceTime : 0f;
        float trophy = level?.TrophyForFirstPlace ?? 3f;
        var rows = new List<Row>(count);
        for (int i = 0; i < count; i++)
        {
            CarStatistic record = ranked[i];
            string time = i == 0 ? OtherExtentions.ToStringTime(t0) : "+" + OtherExtentions.ToStringTime(record.TotalRaceTime - t0);
            rows.Add(new Row(i + 1, record, time, RaceRewards.Score(count, i, trophy)));
        }
        int place = player is null ? -1 : ranked.IndexOf(player);
        int reward = payReward && place >= 0 ? RaceRewards.Reward(count, place, level?.MoneyForFirstPlace ?? 1000f) : 0;
        return new RaceResults(rows, place, reward);
    }

    /// <summary>One line of the results table.</summary>
    public sealed record Row(int Position, CarStatistic Record, string TimeText, int Score)
    {
        public string Name => Record.PlayerName;

        public float Time => Record.TotalRaceTime;

        public bool FinishedByForce => Record.FinishedByForce;

        /// <summary>The time text with <see cref="EstimatedMark"/> after an estimated time.</summary>
        public string MarkedTimeText => FinishedByForce ? TimeText + EstimatedMark : TimeText;
    }
}
