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

    /// <summary>Only coin items can be bought; the bought flag is deliberately not consulted.</summary>
    public bool CanUnlock => Unlock == UnlockType.UnlockByMoney && PlayerProfile.Money >= Price;

    /// <summary>Buys a coin item when the coins suffice. Callers offer it only for items still locked.</summary>
    public bool TryUnlock()
    {
        if (Unlock != UnlockType.UnlockByMoney) return false;
        if (PlayerProfile.Money < Price) return false;
        PlayerProfile.Money -= Price;
        PlayerProfile.SetObjectAsBought(this);
        return true;
    }
}
