namespace Tumblo.Game.Data;

/// <summary>
/// Base of the car and level presets: says whether the item is free, bought with coins, or opened
/// by completing a level. What was bought or completed lives in <see cref="PlayerProfile"/>.
/// </summary>
public class LockedContent : SettingsAsset
{
    public enum UnlockType
    {
        Unlocked = 0,
        UnlockByMoney = 1,
        UnlockByLevelCompleted = 2,
    }

    public UnlockType Unlock { get; internal set; }

    public int Price { get; internal set; }

    public LevelPreset? CompleteLevelForUnlock { get; internal set; }

    public UnlockType GetUnlockType => Unlock;

    public int GetPrice => Price;

    public LevelPreset? GetCompleteTrackForUnlock => CompleteLevelForUnlock;

    public bool IsUnlocked => Unlock switch
    {
        UnlockType.Unlocked => true,
        UnlockType.UnlockByMoney => PlayerProfile.ObjectIsBought(this),
        UnlockType.UnlockByLevelCompleted => PlayerProfile.LevelIsCompleted(CompleteLevelForUnlock!),
        _ => false,
    };

    /// <summary>A coin item not yet bought, with the coins to pay for it.</summary>
    public bool CanUnlock => IsForSale && PlayerProfile.Money >= Price;

    /// <summary>A coin item not yet bought.</summary>
    public bool IsForSale => Unlock == UnlockType.UnlockByMoney && !PlayerProfile.ObjectIsBought(this);

    private Price CoinPrice => Data.Price.Coins(Price);

    /// <summary>The coins still missing to buy the item; 0 when they suffice.</summary>
    public int Shortfall => Wallet.Shortfall(CoinPrice);

    /// <summary>Buys a coin item not yet bought when the coins suffice; anything else changes nothing.</summary>
    public bool TryUnlock()
    {
        if (!CanUnlock || !Wallet.TryPay(CoinPrice)) return false;
        PlayerProfile.SetObjectAsBought(this);
        return true;
    }
}
