using Tumblo.Engine;
using Tumblo.Game.Data;

namespace Tumblo.Game.UI;

/// <summary>
/// A menu widget whose look depends on the profile: worked out again each time it is shown, and on the next frame
/// after coins, gems, unlocks or the stored car change while it is shown. The next frame, because the coin notice
/// comes before the new count is stored and a purchase changes coins and unlocks one after the other.
/// </summary>
public abstract class ProfileFollower : Component
{
    private bool stale;

    /// <summary>Works the look out again from the profile; does nothing while the widget has nothing to show.</summary>
    protected virtual void Refresh()
    {
    }

    protected override void OnEnabled()
    {
        PlayerProfile.OnMoneyChanged += MarkStale;
        PlayerProfile.OnGemsChanged += MarkStale;
        PlayerProfile.OnUnlocksChanged += MarkStale;
        PlayerProfile.OnCarIndexChanged += MarkStale;
        stale = false;
        Refresh();
    }

    protected override void OnDisabled()
    {
        PlayerProfile.OnMoneyChanged -= MarkStale;
        PlayerProfile.OnGemsChanged -= MarkStale;
        PlayerProfile.OnUnlocksChanged -= MarkStale;
        PlayerProfile.OnCarIndexChanged -= MarkStale;
    }

    protected override void OnFrame()
    {
        if (!stale) return;
        stale = false;
        Refresh();
    }

    private void MarkStale(int _) => stale = true;

    private void MarkStale() => stale = true;
}
