/*
 * Plays purchases through PlayerProfile, CoinPacks, PaintShop and FreeGift against a real
 * preferences file in a temporary folder. xUnit builds a new instance for each test case, so the
 * constructor opens a runtime on an empty folder and Dispose removes both. The shops are static
 * and keep balances and purchases in the current runtime's preferences, so a runtime must be open
 * before they are used. Restart swaps that runtime for a second one on the same file, which shows
 * what reached the disk.
 */
using Tumblo.Engine;
using Tumblo.Game.Data;
using static Tumblo.Game.Data.LockedContent;

namespace Tumblo.Game.Tests.Data;

/// <summary>Spending coins and gems: coin packs, paints, the free gift; what is refused, and what a new run finds saved.</summary>
public sealed class EconomyTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-economy").FullName;
    private GameTestRuntime game;

    /// <summary>
    /// The chosen paint is saved under the car's name, as "Coupe_Paint", and not in the preset, so
    /// one static preset can serve tests that each start from an empty save.
    /// </summary>
    private static readonly CarPreset Owned = new() { Name = "Coupe", Unlock = UnlockType.Unlocked };
    private static readonly CarPreset ForSale = new() { Name = "Rally", Unlock = UnlockType.UnlockByMoney, Price = 5000 };

    public EconomyTests() => game = Open();

    private string SaveFile => Path.Combine(folder, PreferencesStore.DefaultFileName);

    private GameTestRuntime Open()
    {
        var runtime = new GameTestRuntime();
        // The store is put in place before a test touches a balance; otherwise the writes would
        // not go to SaveFile and Restart would find nothing.
        runtime.Runtime.Preferences = PreferencesStore.Open(SaveFile);
        return runtime;
    }

    /// <summary>Ends this run (its frame saves what changed) and starts another on the same save.</summary>
    private void Restart()
    {
        game.Host.Step();
        // The old runtime is closed before the new one opens, so the two do not hold the same save
        // at once.
        game.Dispose();
        game = Open();
    }

    private static CarPaint Paint(string name) => PaintShop.All.Single(p => p.Name == name);

    /// <summary>
    /// In the second row 25 + 5 = 30 gems and 40 coins become 5 gems and 3040 coins. The rows that
    /// leave 0 gems test the boundary where the balance equals the price.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1000, 0)]
    [InlineData(1, 25, 3000, 5)]
    [InlineData(2, 50, 7000, 0)]
    public void A_coin_pack_takes_its_gems_and_gives_its_coins(int pack, int gems, int coins, int gemsLeft)
    {
        PlayerProfile.Gems = gems + gemsLeft;
        PlayerProfile.Money = 40;
        Assert.True(CoinPacks.TryBuy(CoinPacks.All[pack]));
        Assert.Equal((40 + coins, gemsLeft), (PlayerProfile.Money, PlayerProfile.Gems));
    }

    [Theory]
    [InlineData(9, 1)]
    [InlineData(0, 10)]
    [InlineData(-4, 10)] // a damaged save's negative count is not spent further
    public void A_coin_pack_the_gems_do_not_cover_changes_nothing_and_says_what_is_missing(int gems, int missing)
    {
        PlayerProfile.Gems = gems;
        PlayerProfile.Money = 100;
        // The shortfall is the price less the balance, with a balance below zero counted as zero:
        // 9 gems against 10 lack 1, and -4 gems lack 10, not 14.
        Assert.Equal(missing, Wallet.Shortfall(CoinPacks.All[0].Price));
        Assert.False(CoinPacks.TryBuy(CoinPacks.All[0]));
        Assert.Equal((100, gems), (PlayerProfile.Money, PlayerProfile.Gems));
    }

    [Fact]
    public void Coins_credited_stop_at_the_largest_count_instead_of_wrapping_below_zero()
    {
        // Adding 1000 coins to a balance 10 below the limit would overflow int into a negative
        // number. The sum is cut to int.MaxValue and the purchase still succeeds.
        PlayerProfile.Money = int.MaxValue - 10;
        PlayerProfile.Gems = 10;
        Assert.True(CoinPacks.TryBuy(CoinPacks.All[0]));
        Assert.Equal(int.MaxValue, PlayerProfile.Money);
    }

    [Fact]
    public void The_palette_is_eight_named_colours_priced_in_coins_then_gems()
    {
        Assert.Equal(["FACTORY", "RED", "ORANGE", "YELLOW", "GREEN", "SKY", "NAVY", "PINK", "BLACK"], PaintShop.All.Select(static p => p.Name));
        Assert.Equal([0, 1500, 1500, 1500, 2000, 2000, 2500, 15, 20], PaintShop.All.Select(static p => p.Price.Amount));
        // The seven coin prices include the factory paint at 0 coins; PINK and BLACK are the two
        // priced in gems.
        Assert.Equal(7, PaintShop.All.Count(static p => p.Price.Currency == Currency.Coins));
    }

    [Fact]
    public void A_paint_bought_once_is_the_cars_own_and_choosing_among_its_paints_is_free()
    {
        PlayerProfile.Money = 2000;
        Assert.Same(PaintShop.Factory, PaintShop.Chosen(Owned));

        Assert.True(PaintShop.TryBuy(Owned, Paint("RED")));
        // 2000 - 1500 leaves 500, too little for a second RED, so the repeated TryBuy below can
        // succeed only because the paint is already owned.
        Assert.Equal(500, PlayerProfile.Money);
        Assert.Same(Paint("RED"), PaintShop.Chosen(Owned));

        Assert.True(PaintShop.Choose(Owned, PaintShop.Factory));
        Assert.True(PaintShop.TryBuy(Owned, Paint("RED"))); // owned: put on again, not paid again
        Assert.Equal(500, PlayerProfile.Money);
        Assert.Same(Paint("RED"), PaintShop.Chosen(Owned));

        // Another car owns none of it.
        var other = new CarPreset { Name = "Muscle", Unlock = UnlockType.Unlocked };
        Assert.False(PaintShop.IsOwned(other, Paint("RED")));
        Assert.False(PaintShop.Choose(other, Paint("RED")));
        Assert.Same(PaintShop.Factory, PaintShop.Chosen(other));
    }

    /// <summary>
    /// Each price is checked against its own currency: in the PINK row 5000 coins do not help,
    /// because 14 gems are one short of 15.
    /// </summary>
    [Theory]
    [InlineData("ORANGE", 1499, 0, 1)]
    [InlineData("PINK", 5000, 14, 1)]
    [InlineData("BLACK", 0, 0, 20)]
    public void A_paint_the_counter_does_not_cover_is_refused_and_nothing_changes(string name, int coins, int gems, int missing)
    {
        (PlayerProfile.Money, PlayerProfile.Gems) = (coins, gems);
        Assert.Equal(missing, Wallet.Shortfall(Paint(name).Price));
        Assert.False(PaintShop.TryBuy(Owned, Paint(name)));
        Assert.Equal((coins, gems), (PlayerProfile.Money, PlayerProfile.Gems));
        Assert.False(PaintShop.IsOwned(Owned, Paint(name)));
        Assert.Same(PaintShop.Factory, PaintShop.Chosen(Owned));
    }

    [Fact]
    public void A_car_not_owned_yet_cannot_be_painted()
    {
        // The balance covers RED several times over, so the refusal can only come from the car
        // being locked.
        PlayerProfile.Money = 10000;
        Assert.False(PaintShop.TryBuy(ForSale, Paint("RED")));
        Assert.Equal(10000, PlayerProfile.Money);
    }

    [Fact]
    public void A_saved_paint_the_car_does_not_own_reads_as_the_factory_paint_with_a_log_line()
    {
        using var log = new LogCapture();
        // "GOLD" names no paint in the shop, while "RED" is a real one this car never bought. Both
        // reads fall back and each logs its own line, hence the count of two.
        game.Runtime.Preferences.SetString("Coupe_Paint", "GOLD");
        Assert.Same(PaintShop.Factory, PaintShop.Chosen(Owned));
        game.Runtime.Preferences.SetString("Coupe_Paint", "RED");
        Assert.Same(PaintShop.Factory, PaintShop.Chosen(Owned));
        Assert.Equal(2, log.Lines.Count(static l => l.Contains("factory paint", StringComparison.Ordinal)));
    }

    [Fact]
    public void Purchases_and_the_free_gift_are_found_again_by_a_new_run()
    {
        // The offset is not zero, so the last assertion also shows that the claim is saved with
        // its offset and not converted to UTC.
        var claimed = new DateTimeOffset(2026, 5, 1, 8, 30, 0, TimeSpan.FromHours(2));
        FreeGift.Clock = () => claimed;
        (PlayerProfile.Money, PlayerProfile.Gems) = (3000, 80);
        Assert.True(CoinPacks.TryBuy(CoinPacks.All[2]));
        Assert.True(PaintShop.TryBuy(Owned, Paint("NAVY")));
        Assert.True(PaintShop.TryBuy(Owned, Paint("PINK")));
        Assert.True(FreeGift.TryClaim());

        Restart();
        // One hour after the claim three hours remain, so the wait between gifts is four hours.
        FreeGift.Clock = () => claimed.AddHours(1);
        // Coins come to 3000 + 7000 - 2500 + 250 = 7750, where 250 is the gift, and gems to 80 -
        // 50 - 15 = 15.
        Assert.Equal((3000 + 7000 - 2500 + 250, 80 - 50 - 15), (PlayerProfile.Money, PlayerProfile.Gems));
        Assert.Same(Paint("PINK"), PaintShop.Chosen(Owned));
        Assert.True(PaintShop.IsOwned(Owned, Paint("NAVY")));
        Assert.Equal(TimeSpan.FromHours(3), FreeGift.TimeLeft);
        Assert.False(FreeGift.TryClaim());
        Assert.Equal("2026-05-01T08:30:00.0000000+02:00", game.Runtime.Preferences.GetString(FreeGift.LastClaimKey));
    }

    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
