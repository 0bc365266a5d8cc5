/*
 * Checks the static PlayerProfile, which keeps coins, gems, names, indices, race times and unlocks
 * in the current runtime's preferences, and the unlock rules that cars build on it. Tests act
 * through the profile or a preset, then look at the raw store to see which keys were written.
 * Events differ in two ways that listeners depend on: some are raised before the write and some
 * after it, and some only on a change while others on each write.
 */
using Tumblo.Engine;
using Tumblo.Game.Data;
using static Tumblo.Game.Data.LockedContent;

namespace Tumblo.Game.Tests.Data;

public sealed class PlayerProfileTests
{
    /// <summary>
    /// Creating the host supplies the runtime whose preferences the profile uses. xUnit makes a new
    /// instance for each test case, so each one starts with an empty store.
    /// </summary>
    private readonly HeadlessHost host = new();

    private PreferencesStore Store => host.Runtime.Preferences;

    private static LevelPreset Level(string name) => new() { Name = name };

    /// <summary>
    /// A level is needed only for UnlockByLevelCompleted; leaving it null there is the fault that
    /// the last test provokes.
    /// </summary>
    private static CarPreset Car(string name, UnlockType unlock, int price = 0, LevelPreset? level = null) =>
        new() { Name = name, Unlock = unlock, Price = price, CompleteLevelForUnlock = level };

    [Fact]
    public void FreshProfile_ReadsZeros_AndOnlyProfileIconIsWritten()
    {
        LevelPreset level = Level("Track2");

        Assert.Equal((0, 0, 0, 0, 0f, 0f), (PlayerProfile.Money, PlayerProfile.Gems, PlayerProfile.LevelIndex, PlayerProfile.CarIndex,
            PlayerProfile.RaceTime, PlayerProfile.GetRaceTimeForTrack(level)));
        Assert.False(Store.HasKey("ProfileIcon"));
        // This read is also a write: the key is missing on the line before and present on the line
        // after, while reading the other values leaves no key behind.
        Assert.Equal(0, PlayerProfile.Profile);
        Assert.True(Store.HasKey("ProfileIcon"));
        Assert.False(Store.HasKey("Money"));
    }

    [Fact]
    public void Money_RaisesEventBeforeWrite_OnlyOnChange()
    {
        var seen = new List<(int Argument, int Stored)>();
        // Money is read inside the handler to show the order: the pair (250, 0) means that the
        // event carried the new amount while the store still gave the old one.
        Action<int> handler = v => seen.Add((v, PlayerProfile.Money));
        PlayerProfile.OnMoneyChanged += handler;
        try
        {
            // An absent key reads as 0, so assigning 0 is no change: nothing is written and no
            // event is raised.
            PlayerProfile.Money = 0;
            Assert.False(Store.HasKey("Money"));

            PlayerProfile.Money = 250;
            PlayerProfile.Money = 250;
        }
        finally
        {
            // The event is static and outlives this test, so a handler left attached would go on
            // running in later tests.
            PlayerProfile.OnMoneyChanged -= handler;
        }

        Assert.Equal([(250, 0)], seen);
        Assert.Equal(250, Store.GetInt("Money"));
    }

    [Fact]
    public void Gems_FollowTheSameRuleWithTheirOwnKeyAndEvent()
    {
        var seen = new List<int>();
        Action<int> handler = seen.Add;
        PlayerProfile.OnGemsChanged += handler;
        try
        {
            PlayerProfile.Gems = 5;
            PlayerProfile.Gems = 5;
            // The setter takes a negative count as it is; it sets no lower limit.
            PlayerProfile.Gems = -3;
        }
        finally
        {
            PlayerProfile.OnGemsChanged -= handler;
        }

        Assert.Equal([5, -3], seen);
        Assert.Equal(-3, Store.GetInt("Gems"));
        Assert.False(Store.HasKey("Money"));
    }

    [Fact]
    public void Indices_WriteOnlyWhenChanged()
    {
        // A fresh profile already reads 0 for both, so these writes are dropped and the keys stay
        // absent.
        PlayerProfile.LevelIndex = 0;
        PlayerProfile.CarIndex = 0;
        Assert.False(Store.HasKey("CurrentIndex") || Store.HasKey("CarCurrentIndex"));

        PlayerProfile.LevelIndex = 3;
        PlayerProfile.CarIndex = 2;

        Assert.Equal((3, 2), (Store.GetInt("CurrentIndex"), Store.GetInt("CarCurrentIndex")));
    }

    [Fact]
    public void NickName_IsGeneratedOnce_EmptyWritesIgnored_SameNameRaisesAgain()
    {
        string generated = PlayerProfile.NickName;
        // The pattern allows a number from 0 to 99999 without leading zeros. The second read must
        // return the same name, so the first one stored it.
        Assert.Matches(@"^Player (0|[1-9]\d{0,4})$", generated);
        Assert.Equal(generated, PlayerProfile.NickName);

        var seen = new List<(string Argument, string Stored)>();
        Action<string> handler = s => seen.Add((s, PlayerProfile.NickName));
        PlayerProfile.OnNickNameChange += handler;
        try
        {
            // An empty or null name is ignored without an event, so the first pair seen is "Ada"
            // beside the generated name. Writing "Ada" again is announced again, unlike an
            // unchanged amount of money.
            PlayerProfile.NickName = "";
            PlayerProfile.NickName = null!;
            PlayerProfile.NickName = "Ada";
            PlayerProfile.NickName = "Ada";
        }
        finally
        {
            PlayerProfile.OnNickNameChange -= handler;
        }

        Assert.Equal([("Ada", generated), ("Ada", "Ada")], seen);
        Assert.Equal("Ada", Store.GetString("nn"));
    }

    [Fact]
    public void NickName_StoredAsAnotherType_IsReplacedByAGeneratedOne()
    {
        // An int under the name's key cannot be read as a string, so it counts as no name: a new
        // one is generated and takes its place in the store.
        Store.SetInt("nn", 5);

        Assert.StartsWith("Player ", PlayerProfile.NickName);
        Assert.Equal(PlayerProfile.NickName, Store.GetString("nn"));
    }

    [Fact]
    public void BestScore_RaisesEveryWrite_BeforeStoring()
    {
        var seen = new List<(int, bool)>();
        // The key's presence shows the order: it is absent during the first event and there by the
        // second. The repeated 7 still raises the event.
        Action<int> handler = v => seen.Add((v, Store.HasKey("BestScorePrefName")));
        PlayerProfile.OnScoreChange += handler;
        try
        {
            PlayerProfile.BestScore = 7;
            PlayerProfile.BestScore = 7;
        }
        finally
        {
            PlayerProfile.OnScoreChange -= handler;
        }

        Assert.Equal([(7, false), (7, true)], seen);
    }

    [Fact]
    public void Keys_AreBuiltFromAssetNames()
    {
        LevelPreset track = Level("Track2");
        CarPreset car = Car("CarA", UnlockType.UnlockByMoney);

        PlayerProfile.SetObjectAsBought(car);
        PlayerProfile.SetLevelAsCompleted(track);
        PlayerProfile.SetRaceTimeForTrack(track, 61.5f);
        PlayerProfile.RaceTime = 70f;

        // The stored flag is 0, so the default of -1 is what tells a written flag from a missing
        // key.
        Assert.Equal(0, Store.GetInt("CarA_Bought", -1));
        Assert.Equal(0, Store.GetInt("Track2_Completed", -1));
        Assert.Equal(61.5f, Store.GetFloat("BestRaceTimePrefName_Track2"));
        Assert.Equal(70f, Store.GetFloat("TimeInRacePrefName"));
        Assert.Equal(0f, PlayerProfile.GetRaceTimeForTrack(Level("Track3")));
    }

    [Fact]
    public void Flags_CountByPresenceAndAreSharedByAssetName()
    {
        // The value 17 is arbitrary: a level counts as completed as soon as its key exists,
        // whatever number it holds.
        Store.SetInt("Track2_Completed", 17);

        Assert.True(PlayerProfile.LevelIsCompleted(Level("Track2")));
        Assert.False(PlayerProfile.LevelIsCompleted(Level("Track3")));
        // The two calls build separate presets with the same name and still share one time,
        // because the name alone forms the key.
        PlayerProfile.SetRaceTimeForTrack(Level("Track2"), 40f);
        Assert.Equal(40f, PlayerProfile.GetRaceTimeForTrack(Level("Track2")));
    }

    /// <summary>
    /// The price is 100, so 99 coins fail, 100 buy the car and leave 0, and 101 leave 1. The other
    /// two kinds are refused even with 5000 coins, since money is not what opens them.
    /// </summary>
    [Theory]
    [InlineData(UnlockType.Unlocked, 5000, false)]
    [InlineData(UnlockType.UnlockByLevelCompleted, 5000, false)]
    [InlineData(UnlockType.UnlockByMoney, 99, false)]
    [InlineData(UnlockType.UnlockByMoney, 100, true)]
    [InlineData(UnlockType.UnlockByMoney, 101, true)]
    public void TryUnlock_BuysOnlyCoinItemsThatAreAffordable(UnlockType unlock, int money, bool expected)
    {
        PlayerProfile.Money = money;
        CarPreset car = Car("CarA", unlock, 100, Level("Track1"));

        Assert.Equal(expected, car.CanUnlock);
        Assert.Equal(expected, car.TryUnlock());

        Assert.Equal(expected ? money - 100 : money, PlayerProfile.Money);
        Assert.Equal(expected, Store.HasKey("CarA_Bought"));
    }

    [Fact]
    public void An_item_already_bought_is_never_sold_again()
    {
        CarPreset car = Car("CarA", UnlockType.UnlockByMoney, 100);
        // 300 coins would pay for the car three times, so the second refusal comes from ownership
        // and not from the balance: 300 - 100 = 200 is left.
        PlayerProfile.Money = 300;
        Assert.True(car.TryUnlock());

        Assert.True(car.IsUnlocked);
        Assert.False(car.CanUnlock);
        Assert.False(car.TryUnlock());
        Assert.Equal(200, PlayerProfile.Money);
        Assert.Equal(0, car.Shortfall);
    }

    /// <summary>
    /// The result is the price of 100 less the coins held, and never below zero: 60 coins lack 40,
    /// and 500 lack 0.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(60, 40)]
    [InlineData(100, 0)]
    [InlineData(500, 0)]
    public void Shortfall_is_the_coins_still_missing(int money, int shortfall)
    {
        PlayerProfile.Money = money;
        Assert.Equal(shortfall, Car("CarA", UnlockType.UnlockByMoney, 100).Shortfall);
    }

    [Fact]
    public void New_unlocks_and_a_new_stored_car_are_announced_after_the_write()
    {
        LevelPreset track = Level("Track1");
        CarPreset car = Car("CarA", UnlockType.UnlockByMoney, 100);
        var seen = new List<string>();
        // The handlers read the profile during the event, so the recorded text shows that the new
        // state is already stored, the reverse of the order used for money.
        Action unlocks = () => seen.Add($"unlocks {PlayerProfile.ObjectIsBought(car)} {PlayerProfile.LevelIsCompleted(track)}");
        Action carChanged = () => seen.Add($"car {PlayerProfile.CarIndex}");
        PlayerProfile.OnUnlocksChanged += unlocks;
        PlayerProfile.OnCarIndexChanged += carChanged;
        try
        {
            PlayerProfile.SetObjectAsBought(car);
            PlayerProfile.SetObjectAsBought(car);
            PlayerProfile.SetLevelAsCompleted(track);
            PlayerProfile.SetLevelAsCompleted(track);
            // Six of the assignments and calls here could raise an event but only three do:
            // repeated flags, the index 0 that a fresh profile already has, and the repeated 2
            // stay silent.
            PlayerProfile.CarIndex = 0;
            PlayerProfile.CarIndex = 2;
            PlayerProfile.CarIndex = 2;
        }
        finally
        {
            PlayerProfile.OnUnlocksChanged -= unlocks;
            PlayerProfile.OnCarIndexChanged -= carChanged;
        }

        Assert.Equal(["unlocks True False", "unlocks True True", "car 2"], seen);
        Assert.Equal(0, Store.GetInt("CarA_Bought", -1));
    }

    [Fact]
    public void IsUnlocked_FollowsEachKind()
    {
        LevelPreset track = Level("Track1");
        CarPreset free = Car("Free", UnlockType.Unlocked, 500, track);
        CarPreset byLevel = Car("ByLevel", UnlockType.UnlockByLevelCompleted, 0, track);
        CarPreset byMoney = Car("ByMoney", UnlockType.UnlockByMoney, 10);

        // The free car carries a level and a price as well, but its kind alone decides, so neither
        // holds it back.
        Assert.Equal((true, false, false), (free.IsUnlocked, byLevel.IsUnlocked, byMoney.IsUnlocked));

        PlayerProfile.SetLevelAsCompleted(track);
        PlayerProfile.SetObjectAsBought(byMoney);

        Assert.Equal((true, true, true), (free.IsUnlocked, byLevel.IsUnlocked, byMoney.IsUnlocked));
        // Being unlocked does not clear the price; a caller has to check the lock state before
        // showing or charging it.
        Assert.Equal(500, free.Price);
    }

    [Fact]
    public void MissingItem_IsLoggedAndTreatedAsNotDone()
    {
        using var log = new LogCapture();

        Assert.False(PlayerProfile.LevelIsCompleted(null!));
        PlayerProfile.SetLevelAsCompleted(null!);
        // This car waits for a level but names none, so it stays locked and logs the third error,
        // after the null query and the null write above.
        Assert.False(Car("Orphan", UnlockType.UnlockByLevelCompleted).IsUnlocked);

        Assert.Equal(3, log.Errors.Count);
    }
}
