using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Race;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// The window that ends a safe journey at the first contact: the game stands still (time scale 0) under the
/// message, and the window's buttons restart the level or go to the menu.
/// </summary>
public sealed class CleanRunOverUI : Component
{
    public Label? MessageText;

    protected override void OnFirstFrame()
    {
        SafeJourney.CleanRunBroken += Show;
        Owner.SetActive(false);
    }

    protected override void OnDestroyed() => SafeJourney.CleanRunBroken -= Show;

    public void Show(CleanRunContact contact)
    {
        if (!Owner.IsAlive) return;
        if (MessageText is not null) MessageText.Text = SafeJourney.MessageFor(contact);
        Owner.SetActive(true);
        Clock.TimeScale = 0f;
        GameOptions.UpdateAudioMixer();
    }
}
