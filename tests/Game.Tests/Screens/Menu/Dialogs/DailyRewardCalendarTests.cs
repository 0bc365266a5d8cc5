/*
 * Checks which reward day DailyRewardCalendar offers, using an in-memory store and a clock passed
 * in as a function, so no test depends on the real time. The last day and the moment of its claim
 * live in the store; the calendar compares that moment with the clock to find the day due, and
 * Claim writes both.
 */
using Tumblo.Engine;
using Tumblo.Game.Screens.Menu.Dialogs;

namespace Tumblo.Game.Tests.Screens.Menu.Dialogs;

public sealed class DailyRewardCalendarTests
{
    private static readonly DateTimeOffset Start = new(2024, 5, 1, 8, 30, 0, TimeSpan.FromHours(2));

    /// <summary>
    /// Hours count as whole days, rounded down. At 23.9 nothing is due (0); from 24 to 47.9 the
    /// next day is due, so 3 gives 4 and 7 wraps to 1; from 48 on a day was missed and the row
    /// restarts at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(23.9, 3, 0)]
    [InlineData(24, 3, 4)]
    [InlineData(47.9, 7, 1)]
    [InlineData(48, 3, 1)]
    [InlineData(500, 5, 1)]
    public void Whole_days_since_the_last_claim_decide_the_day_due(double hours, int lastDay, int due)
    {
        PreferencesStore store = PreferencesStore.InMemory();
        store.SetInt(DailyRewardCalendar.LastRewardKey, lastDay);
        store.SetString(DailyRewardCalendar.LastRewardTimeKey, "2024-05-01T08:30:00.0000000+02:00");
        var calendar = new DailyRewardCalendar(store, DailyRewardCalendar.DefaultRewards, () => Start.AddHours(hours));
        Assert.Equal(due, calendar.ClaimableDay);
    }

    [Fact]
    public void A_claim_stores_the_day_and_the_moment_and_the_testing_offset_moves_the_clock()
    {
        PreferencesStore store = PreferencesStore.InMemory();
        var calendar = new DailyRewardCalendar(store, DailyRewardCalendar.DefaultRewards, () => Start);
        var claimed = new List<int>();
        calendar.Claimed += claimed.Add;

        Assert.True(calendar.Claim());
        Assert.False(calendar.Claim());
        Assert.Equal([1], claimed);
        Assert.Equal(1, store.GetInt(DailyRewardCalendar.LastRewardKey));
        Assert.Equal("2024-05-01T08:30:00.0000000+02:00", store.GetString(DailyRewardCalendar.LastRewardTimeKey));

        // The offset is in hours: 25 puts the unchanged clock one whole day past the claim, so day
        // 2 is due.
        store.SetInt(DailyRewardCalendar.DebugTimeKey, 25);
        Assert.Equal(2, calendar.ClaimableDay);
    }

    [Fact]
    public void An_unreadable_claim_time_starts_again_from_day_one()
    {
        PreferencesStore store = PreferencesStore.InMemory();
        store.SetInt(DailyRewardCalendar.LastRewardKey, 4);
        store.SetString(DailyRewardCalendar.LastRewardTimeKey, "yesterday");
        using var log = new LogCapture();
        Assert.Equal(1, new DailyRewardCalendar(store, DailyRewardCalendar.DefaultRewards, () => Start).ClaimableDay);
    }
}
