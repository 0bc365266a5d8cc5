using System.Globalization;

namespace Tumblo.Game.UI;

/// <summary>The number formats the menus show the player.</summary>
public static class MenuTexts
{
    /// <summary>A plain integer: coins, gems, car prices.</summary>
    public static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A level's price with a dollar sign.</summary>
    public static string LevelPrice(int price) => string.Format(CultureInfo.InvariantCulture, "${0}", price);

    /// <summary>Why an item for sale cannot be bought yet: the coins still missing.</summary>
    public static string NeedMoreCoins(int shortfall) => string.Format(CultureInfo.InvariantCulture, "Need {0} more coins", shortfall);

    /// <summary>Why an item opened by a level cannot be had yet.</summary>
    public static string FinishToUnlock(string levelName) => string.Format(CultureInfo.InvariantCulture, "Finish {0} to unlock", levelName);

    /// <summary>A level as the player counts it, from 1.</summary>
    public static string LevelNumber(int index) => string.Format(CultureInfo.InvariantCulture, "Level {0}", index + 1);
}
