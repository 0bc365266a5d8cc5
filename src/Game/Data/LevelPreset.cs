using Tumblo.Engine.UI;

namespace Tumblo.Game.Data;

/// <summary>One track of the catalogue. <see cref="Index"/> must equal its position in <see cref="GameSettings.Levels"/>.</summary>
public sealed class LevelPreset : LockedContent
{
    public LevelPreset()
    {
    }

    public LevelPreset(string levelName, Sprite? levelIcon, string sceneName, int money, UnlockType unlock, int price,
        LevelPreset? completeLevelForUnlock, int index, int stars, int trophy)
    {
        LevelName = levelName;
        LevelIcon = levelIcon;
        SceneName = sceneName;
        MoneyForFirstPlace = money;
        Unlock = unlock;
        Price = price;
        CompleteLevelForUnlock = completeLevelForUnlock;
        Index = index;
        Stars = stars;
        TrophyForFirstPlace = trophy;
    }

    public string LevelName { get; internal set; } = "";

    public Sprite? LevelIcon { get; internal set; }

    public string SceneName { get; internal set; } = "";

    public int Stars { get; internal set; }

    public float MoneyForFirstPlace { get; internal set; } = 1000f;

    public float TrophyForFirstPlace { get; internal set; } = 3f;

    /// <summary>Zero-based position in the level list; the player sees it as "Level {Index + 1}".</summary>
    public int Index { get; internal set; }

    public int AIsCount { get; internal set; } = 3;

    /// <summary>How hard this level's computer cars drive: 1 is the standard field, above 1 faster (lighter, slipperier cars that take corners quicker).</summary>
    public float ComputerPace { get; internal set; } = 1f;
}
