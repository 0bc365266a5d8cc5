namespace Tumblo.Game.Data;

/// <summary>
/// Pays and credits the player's coins and gems: a price is paid whole or not at all, so no purchase takes a counter
/// below 0, and a credit stops at the largest count instead of wrapping round.
/// </summary>
public static class Wallet
{
    public static int Balance(Currency currency) => currency == Currency.Gems ? PlayerProfile.Gems : PlayerProfile.Money;

    /// <summary>How much is missing to pay <paramref name="price"/>; 0 when it can be paid.</summary>
    public static int Shortfall(Price price) => Math.Max(0, price.Amount - Math.Max(0, Balance(price.Currency)));

    /// <summary>Takes the price when the counter covers it; false, and nothing changes, when it does not.</summary>
    public static bool TryPay(Price price)
    {
        if (price.Amount < 0 || Shortfall(price) > 0) return false;
        Set(price.Currency, Balance(price.Currency) - price.Amount);
        return true;
    }

    public static void Credit(Currency currency, int amount)
    {
        if (amount <= 0) return;
        Set(currency, (int)Math.Min(int.MaxValue, (long)Balance(currency) + amount));
    }

    private static void Set(Currency currency, int value)
    {
        if (currency == Currency.Gems) PlayerProfile.Gems = value;
        else PlayerProfile.Money = value;
    }
}
