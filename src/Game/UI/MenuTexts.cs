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
    public static string NeedMoreCoins(int shortfall) => NeedMore(shortfall, "coins");

    /// <summary>Why a store item priced in gems cannot be bought yet: the gems still missing.</summary>
    public static string NeedMoreGems(int shortfall) => NeedMore(shortfall, "gems");

    /// <summary>Why an item opened by a level cannot be had yet.</summary>
    public static string FinishToUnlock(string levelName) => string.Format(CultureInfo.InvariantCulture, "Finish {0} to unlock", levelName);

    /// <summary>A level as the player counts it, from 1.</summary>
    public static string LevelNumber(int index) => string.Format(CultureInfo.InvariantCulture, "Level {0}", index + 1);

    private static string NeedMore(int shortfall, string unit) => string.Format(CultureInfo.InvariantCulture, "Need {0} more {1}", shortfall, unit);
}
