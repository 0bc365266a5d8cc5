using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Tumblo.Engine;
using Tumblo.Game.Common;

namespace Tumblo.Game.Screens.Menu.Dialogs;

/// <summary>
/// The daily-reward calendar: one reward per calendar day in a row of days. Whole days since the last claim
/// decide what can be claimed: none yet, the next day (day 1 again after the last), or day 1 after a break of
/// two days or more. Its state is kept in the preferences store under "LastReward", "LastRewardTime" and
/// "DebugTime" (hours added to the clock, for testing).
/// </summary>
public sealed class DailyRewardCalendar
{
    public const string LastRewardKey = "LastReward";
    public const string LastRewardTimeKey = "LastRewardTime";
    public const string DebugTimeKey = "DebugTime";

    private const string TimeFormat = "yyyy-MM-ddTHH:mm:ss.fffffffzzz";

    private readonly PreferencesStore store;
    private readonly Func<DateTimeOffset> clock;

    public DailyRewardCalendar(PreferencesStore store, IReadOnlyList<DayReward> rewards, Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(rewards);
        if (rewards.Count == 0) throw new ArgumentException("A calendar needs at least one day.", nameof(rewards));
        this.store = store;
        Rewards = rewards;
        this.clock = clock ?? WallClock;
    }

    // The rewards follow the player's calendar days, so this one clock is the wall clock.
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Daily rewards count the player's real calendar days.")]
    private static DateTimeOffset WallClock() => DateTimeOffset.Now;

    /// <summary>The week the game ships with.</summary>
    public static IReadOnlyList<DayReward> DefaultRewards { get; } =
    [
        new("coin", 100), new("coin", 250), new("diamond", 5), new("coin", 500),
        new("coin", 750), new("diamond", 10), new("coin", 1500),
    ];

    public IReadOnlyList<DayReward> Rewards { get; }

    /// <summary>Raised with the 1-based day number of each claim.</summary>
    public event Action<int>? Claimed;

    /// <summary>The number of the day last claimed, 0 before the first claim.</summary>
    public int LastClaimedDay => store.GetInt(LastRewardKey);

    /// <summary>The current moment with the testing offset applied.</summary>
    public DateTimeOffset Now => clock().AddHours(store.GetInt(DebugTimeKey));

    /// <summary>The moment of the last claim; none before the first claim or when the stored text is unreadable.</summary>
    public DateTimeOffset? LastClaimTime
    {
        get
        {
            string? text = store.GetString(LastRewardTimeKey);
            if (string.IsNullOrEmpty(text)) return null;
            if (DateTimeOffset.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTimeOffset time))
                return time;
            Log.Warning($"The daily reward's last claim time '{text}' cannot be read; the calendar starts again from day 1.");
            return null;
        }
    }

    /// <summary>The day that can be claimed now, or 0 when the next reward is not due yet.</summary>
    public int ClaimableDay
    {
        get
        {
            DateTimeOffset? last = LastClaimTime;
            if (last is null) return 1;
            int days = (int)((Now - last.Value).TotalHours / 24.0);
            if (days <= 0) return 0;
            if (days >= 2) return 1;
            int next = LastClaimedDay + 1;
            return next > Rewards.Count || next < 1 ? 1 : next;
        }
    }

    /// <summary>Time left until the next reward is due; zero when one can be claimed.</summary>
    public TimeSpan UntilNextReward
    {
        get
        {
            if (ClaimableDay != 0 || LastClaimTime is not { } last) return TimeSpan.Zero;
            TimeSpan left = last.AddHours(24) - Now;
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    public DayReward RewardOf(int day) => Rewards[day - 1];

    /// <summary>Claims the due day, records it and raises <see cref="Claimed"/>; false when nothing is due.</summary>
    public bool Claim()
    {
        int day = ClaimableDay;
        if (day == 0) return false;
        store.SetInt(LastRewardKey, day);
        store.SetString(LastRewardTimeKey, Now.ToString(TimeFormat, CultureInfo.InvariantCulture));
        Claimed.SafeInvoke(day);
        return true;
    }
}
