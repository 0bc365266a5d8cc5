using System.Globalization;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Store;

/// <summary>
/// One coin pack of the store: its GET pays the gems and credits the coins, or says how many gems are missing; its
/// price shows in the warning colour while the gems do not suffice.
/// </summary>
public sealed class CoinPackOffer : ProfileFollower
{
    public const string BoughtHeading = "Coins added";

    public CoinPack? Pack;

    public PushButton? Buy;

    public Label? PriceText;

    public void OnBuy()
    {
        if (Pack is null) return;
        if (!StorePurchase.CanPay(Pack.Price)) return;
        CoinPacks.TryBuy(Pack);
        MessageBox.Show(string.Format(CultureInfo.InvariantCulture, "+{0} coins for {1} gems.", Pack.Coins, Pack.Price.Amount), BoughtHeading);
    }

    protected override void OnCreated() => Buy?.Click.Add(OnBuy);

    protected override void Refresh()
    {
        if (Pack is null || PriceText is null) return;
        PriceText.Color = Wallet.Shortfall(Pack.Price) == 0 ? UiColor.White : GameTheme.Warning;
    }
}
