namespace Tumblo.Game.Data;

/// <summary>A bundle of coins sold for gems.</summary>
public sealed record CoinPack(int Coins, Price Price);

/// <summary>The store's coin packs: the bigger the pack, the more coins each gem buys.</summary>
public static class CoinPacks
{
    public static IReadOnlyList<CoinPack> All { get; } =
    [
        new(1000, Price.Gems(10)),
        new(3000, Price.Gems(25)),
        new(7000, Price.Gems(50)),
    ];

    /// <summary>Pays the pack's gems and credits its coins; false, and nothing changes, when the gems fall short.</summary>
    public static bool TryBuy(CoinPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        if (!Wallet.TryPay(pack.Price)) return false;
        Wallet.Credit(Currency.Coins, pack.Coins);
        return true;
    }
}
