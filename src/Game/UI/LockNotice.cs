using Tumblo.Game.Data;

namespace Tumblo.Game.UI;

/// <summary>Tells the player why a locked item cannot be had yet: the coins still missing, or the level to finish.</summary>
public static class LockNotice
{
    public const string CoinsHeading = "Not enough coins";
    public const string LevelHeading = "Locked";

    public static string Reason(LockedContent content) => content.Unlock == LockedContent.UnlockType.UnlockByMoney
        ? MenuTexts.NeedMoreCoins(content.Shortfall)
        : MenuTexts.FinishToUnlock(content.CompleteLevelForUnlock?.LevelName ?? "");

    public static void Show(LockedContent content) =>
        MessageBox.Show(Reason(content), content.Unlock == LockedContent.UnlockType.UnlockByMoney ? CoinsHeading : LevelHeading);
}
