/*
 * Checks that the constructors of LevelPreset and CarPreset put their arguments in the right
 * members, and what a level holds when nothing is given. The presets are plain objects here, so no
 * runtime or content is needed.
 */
using Tumblo.Game.Data;
using static Tumblo.Game.Data.LockedContent;

namespace Tumblo.Game.Tests.Data;

public sealed class PresetTests
{
    [Fact]
    public void LevelConstructor_ConvertsRewardsAndKeepsThreeComputerCars()
    {
        var level = new LevelPreset("Hills", null, "Level 2", 500, UnlockType.UnlockByMoney, 250, null, 1, 2, 2);

        // Rewards are passed as whole numbers and kept as floats, so 500 reads back as 500f. The
        // count of computer cars is not among the arguments and keeps its default of 3.
        Assert.Equal(500f, level.MoneyForFirstPlace);
        Assert.Equal(2f, level.TrophyForFirstPlace);
        Assert.Equal(3, level.AIsCount);
        Assert.Equal(1, level.Index);
        Assert.Equal(2, level.Stars);
        Assert.Equal(250, level.GetPrice);
        Assert.Equal(UnlockType.UnlockByMoney, level.GetUnlockType);
    }

    [Fact]
    public void FreshLevel_HasTheAuthoringDefaults()
    {
        var level = new LevelPreset();

        // Content that leaves a field out depends on these values, so changing a default also
        // changes such levels.
        Assert.Equal(1000f, level.MoneyForFirstPlace);
        Assert.Equal(3f, level.TrophyForFirstPlace);
        Assert.Equal(3, level.AIsCount);
        Assert.Equal(UnlockType.Unlocked, level.Unlock);
        Assert.Equal(0, level.Price);
        Assert.Null(level.GetCompleteTrackForUnlock);
    }

    [Fact]
    public void CarConstructor_StoresEachParameterInItsField()
    {
        var level = new LevelPreset();
        // The six ratings are all different, so two that were swapped in the constructor would
        // fail the comparison below.
        var car = new CarPreset("Rocket", null, null, "fast", UnlockType.UnlockByLevelCompleted, 9, level,
            1, 2, 3, 4, 5, 6, null, 7, 0.5f);

        Assert.Equal(("Rocket", "fast", UnlockType.UnlockByLevelCompleted, 9), (car.CarCaption, car.Description, car.Unlock, car.Price));
        Assert.Same(level, car.CompleteLevelForUnlock);
        Assert.Equal(new[] { 1f, 2, 3, 4, 5, 6 }, new[] { car.Speed, car.Rotation, car.Stability, car.Power, car.Total, car.throttle });
        Assert.Equal(7, car.CarIndex);
        Assert.Equal(0.5f, car.AIPower);
    }
}
