using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Tumblo.Engine;
using Tumblo.Game.Common;

namespace Tumblo.Game.Data;

/// <summary>
/// The hub's free coin gift: <see cref="Coins"/> coins, once every <see cref="Interval"/> of real time. The moment of
/// the last claim is kept under "FreeGiftTime" (ISO 8601 with its offset), so the wait goes on across restarts.
/// </summary>
public static class FreeGift
{
    public const int Coins = 250;
    public const string LastClaimKey = "FreeGiftTime";

    public static readonly TimeSpan Interval = TimeSpan.FromHours(4);

    private const string TimeFormat = "yyyy-MM-ddTHH:mm:ss.fffffffzzz";

    private static readonly RuntimeLocal<Func<DateTimeOffset>> clock = new(static () => WallClock);

    /// <summary>Where the gift reads the current moment: the wall clock, or a test's own.</summary>
    public static Func<DateTimeOffset> Clock
    {
        get => clock.Value;
        set => clock.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    // The gift waits for real hours, whether or not the game runs, so this one clock is the wall clock.
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The free gift counts real hours between claims.")]
    private static DateTimeOffset WallClock() => DateTimeOffset.Now;

    private static PreferencesStore Store => Runtime.Current.Preferences;

    /// <summary>Time until the next gift; zero when it can be claimed. Never more than <see cref="Interval"/>, even after the clock went back.</summary>
    public static TimeSpan TimeLeft
    {
        get
        {
            if (LastClaim is not { } last) return TimeSpan.Zero;
            TimeSpan left = last + Interval - Clock();
            return left <= TimeSpan.Zero ? TimeSpan.Zero : left > Interval ? Interval : left;
        }
    }

    public static bool IsReady => TimeLeft == TimeSpan.Zero;

    /// <summary>Pays the gift and starts the next wait; false, and nothing changes, while waiting.</summary>
    public static bool TryClaim()
    {
        if (!IsReady) return false;
        Store.SetString(LastClaimKey, Clock().ToString(TimeFormat, CultureInfo.InvariantCulture));
        Wallet.Credit(Currency.Coins, Coins);
        return true;
    }

    private static DateTimeOffset? LastClaim
    {
        get
        {
            string? text = Store.GetString(LastClaimKey, null);
            if (string.IsNullOrEmpty(text)) return null;
            if (DateTimeOffset.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTimeOffset time))
                return time;
            Log.Warning($"The free gift's last claim time '{text}' cannot be read; the gift is ready.");
            return null;
        }
    }
}
