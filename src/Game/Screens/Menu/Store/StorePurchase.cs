using Tumblo.Game.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Store;

/// <summary>The store's one refusal: a price the player cannot pay says how much is missing.</summary>
internal static class StorePurchase
{
    public const string GemsHeading = "Not enough gems";

    /// <summary>True when <paramref name="price"/> can be paid; otherwise shows "Need N more gems" (or coins) and returns false.</summary>
    public static bool CanPay(Price price)
    {
        int missing = Wallet.Shortfall(price);
        if (missing == 0) return true;
        if (price.Currency == Currency.Gems) MessageBox.Show(MenuTexts.NeedMoreGems(missing), GemsHeading);
        else MessageBox.Show(MenuTexts.NeedMoreCoins(missing), LockNotice.CoinsHeading);
        return false;
    }
}
