/*
 * Gives the base counter a way to read the money and a matching subscribe and unsubscribe pair, so
 * the label follows PlayerProfile.OnMoneyChanged.
 */
using Tumblo.Engine.UI;
using Tumblo.Game.Data;

namespace Tumblo.Game.Screens.Menu;

/// <summary>A label that always shows the player's coins.</summary>
public sealed class TotalCoins() : CounterLabel(static () => PlayerProfile.Money,
    static show => PlayerProfile.OnMoneyChanged += show, static show => PlayerProfile.OnMoneyChanged -= show)
{
    public Label? TotalCoinsText;

    protected override Label? Target => TotalCoinsText;

    public void SetCoins(int coins) => Show(coins);
}
