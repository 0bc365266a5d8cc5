using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Dialogs;

/// <summary>
/// The daily-reward window: a tile per day of the calendar, the claim button while a reward is due, and the
/// time left until the next one. A claimed reward is paid in coins, or in gems for the unit "diamond".
/// </summary>
public sealed class DailyRewardUI : WindowShowHide
{
    public const string CoinUnit = "coin";
    public const string DiamondUnit = "diamond";

    public DailyRewardCalendar? Calendar;

    public PushButton? ClaimButton;

    public Label? StatusText;

    /// <summary>One tile per day: its highlight for the day due and its claimed mark.</summary>
    public List<(SceneObject Due, SceneObject Claimed)> DayTiles = [];

    private int shownDay = -1;
    private long shownMinutes = -1;

    /// <summary>The game's part of a claim: pays the reward of <paramref name="day"/> (1-based).</summary>
    public void OnClaimPrize(int day)
    {
        if (Calendar is null) return;
        DayReward reward = Calendar.RewardOf(day);
        if (reward.Unit == CoinUnit) Wallet.Credit(Currency.Coins, reward.Amount);
        else if (reward.Unit == DiamondUnit) Wallet.Credit(Currency.Gems, reward.Amount);
        else Wallet.Credit(Currency.Coins, reward.Amount);
    }

    public void Claim()
    {
        Calendar?.Claim();
        Refresh();
    }

    protected override void OnCreated()
    {
        Calendar ??= new DailyRewardCalendar(Runtime.Preferences, DailyRewardCalendar.DefaultRewards);
        Calendar.Claimed += OnClaimPrize;
        ClaimButton?.Click.Add(Claim);
        base.OnCreated();
    }

    protected override void OnDestroyed()
    {
        if (Calendar is not null) Calendar.Claimed -= OnClaimPrize;
    }

    protected override void OnEnabled()
    {
        shownDay = -1;
        Refresh();
        base.OnEnabled();
    }

    // The countdown ticks while the window is open, and a reward that falls due shows at once.
    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (Calendar is null) return;
        int due = Calendar.ClaimableDay;
        long minutes = (long)Calendar.UntilNextReward.TotalMinutes;
        if (due == shownDay && minutes == shownMinutes) return;
        shownDay = due;
        shownMinutes = minutes;
        int last = Calendar.LastClaimedDay;
        for (int i = 0; i < DayTiles.Count; i++)
        {
            int day = i + 1;
            DayTiles[i].Due.SetActive(day == due);
            // Days before the one due (or up to the last claimed, while waiting) are done in this run of days.
            DayTiles[i].Claimed.SetActive(due == 0 ? day <= last : day < due);
        }
        if (ClaimButton is not null) ClaimButton.Interactable = due != 0;
        if (StatusText is not null)
        {
            StatusText.Text = due != 0
                ? string.Format(CultureInfo.InvariantCulture, "Day {0} is ready!", due)
                : string.Format(CultureInfo.InvariantCulture, "Next reward in {0}h {1:00}m", minutes / 60, minutes % 60);
        }
    }
}
