using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu;

/// <summary>A label that always shows the player's coins.</summary>
public sealed class TotalCoins : Component
{
    public Label? TotalCoinsText;

    public void SetCoins(int Coins)
    {
        if (TotalCoinsText is not null) TotalCoinsText.Text = MenuTexts.Plain(Coins);
    }

    protected override void OnCreated()
    {
        PlayerProfile.OnMoneyChanged += SetCoins;
        SetCoins(PlayerProfile.Money);
    }

    protected override void OnDestroyed() => PlayerProfile.OnMoneyChanged -= SetCoins;
}
