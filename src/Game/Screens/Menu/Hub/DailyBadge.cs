using Tumblo.Engine;
using Tumblo.Game.Screens.Menu.Dialogs;

namespace Tumblo.Game.Screens.Menu.Hub;

/// <summary>The red dot on the DAILY button, shown while a daily reward is due.</summary>
public sealed class DailyBadge : Component
{
    public SceneObject? Badge;

    /// <summary>The calendar read; the shipped week on the player's store unless the scene gives another.</summary>
    public DailyRewardCalendar? Calendar;

    protected override void OnCreated() => Calendar ??= new DailyRewardCalendar(Runtime.Preferences, DailyRewardCalendar.DefaultRewards);

    protected override void OnFrame()
    {
        if (Badge is null || Calendar is null) return;
        bool due = Calendar.ClaimableDay != 0;
        if (Badge.ActiveSelf != due) Badge.SetActive(due);
    }
}
