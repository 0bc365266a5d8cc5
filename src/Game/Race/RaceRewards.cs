using System.Globalization;
using Tumblo.Game.Common;

namespace Tumblo.Game.Race;

/// <summary>
/// The results screen's numbers: coins by place, the table's score column and the best-time line.
/// All in single precision with halves rounded to the even neighbour, as the results have always been paid.
/// </summary>
public static class RaceRewards
{
    /// <summary>Gems for the first time the player finishes first on a level.</summary>
    public const int FirstWinGems = 10;

    /// <summary>Gems for beating the level's best time (a first time on a level sets it and pays nothing).</summary>
    public const int BestTimeGems = 3;

    /// <summary>Coins for finishing at <paramref name="place"/> (0 = winner) of <paramref name="count"/> cars, a whole multiple of 100.</summary>
    public static int Reward(int count, int place, float moneyForFirstPlace)
    {
        if (count <= 0) return 0;
        float share = (float)(count - place) / count * moneyForFirstPlace;
        int coins = share.ToInt();
        return (coins * 0.01f).ToInt() * 100;
    }

    /// <summary>Score of results row <paramref name="row"/> (0 = top) of <paramref name="count"/> records, a whole multiple of 100.</summary>
    public static int Score(int count, int row, float trophyForFirstPlace)
    {
        if (count <= 0) return 0;
        int trophy = (int)trophyForFirstPlace;
        float value = (float)(count - row + 1) / count * trophy;
        int rounded = value.ToInt();
        return (rounded * 0.01f).ToInt() * 100;
    }

    /// <summary>"best\n±gap": "+" only when a best time exists and this race was slower.</summary>
    public static string PreviousTimeText(float best, float time)
    {
        float gap = time - best;
        string sign = !best.Approximately(0f) && gap > 0f ? "+" : "-";
        return string.Format(CultureInfo.InvariantCulture, "{0}\n{1}{2}", OtherExtentions.ToStringTime(best), sign, OtherExtentions.ToStringTime(gap));
    }

    /// <summary>True when <paramref name="time"/> should replace the stored best: faster, or no best yet.</summary>
    public static bool IsNewBest(float best, float time) => time - best < 0f || best.Approximately(0f);

    /// <summary>Gems a paid race earns: <see cref="FirstWinGems"/> for a first win, <see cref="BestTimeGems"/> for beating a best time that existed.</summary>
    public static int Gems(bool firstWin, float best, float time) =>
        (firstWin ? FirstWinGems : 0) + (!best.Approximately(0f) && time < best ? BestTimeGems : 0);

    /// <summary>The results' reward text: the coins ("+1000"), over "+13 gems" when gems were earned too.</summary>
    public static string WithGems(string coins, int gems) =>
        gems > 0 ? string.Format(CultureInfo.InvariantCulture, "{0}\n+{1} gems", coins, gems) : coins;
}
