namespace Tumblo.Game.Data;

/// <summary>What something costs, in one of the two counters.</summary>
public readonly record struct Price(int Amount, Currency Currency)
{
    public static Price Coins(int amount) => new(amount, Currency.Coins);

    public static Price Gems(int amount) => new(amount, Currency.Gems);
}
