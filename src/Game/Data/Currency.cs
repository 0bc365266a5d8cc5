namespace Tumblo.Game.Data;

/// <summary>The two counters the player spends: coins and gems.</summary>
public enum Currency
{
    Coins = 0,
    Gems = 1,
}
