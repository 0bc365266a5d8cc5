using Tumblo.Game.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Store;

/// <summary>The store's one refusal: a price the player cannot pay says how much is missing.</summary>
internal static class StorePurchase
{
    /// <summary>True when <paramref name="price"/> can be paid; otherwise shows "Need N more gems" (or coins) and returns false.</summary>
    public static bool CanPay(Price price)
    {
        if (Wallet.Shortfall(price) == 0) return true;
        MessageBox.Show(Wallet.NeedMoreText(price), price.Currency == Currency.Gems ? "Not enough gems" : "Not enough coins");
        return false;
    }
}
