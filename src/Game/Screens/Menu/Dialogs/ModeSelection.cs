using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Dialogs;

/// <summary>The race-mode window: the one available mode leads on to its window; multiplayer shows a notice.</summary>
public sealed class ModeSelection : WindowShowHide
{
    public const string MultiplayerMessage =
        "Multiplayer mode is on its way! Stay tuned for an exciting update. Thank you for your patience!";
    public const string MultiplayerHeading = "Multiplayer Mode - Coming Soon!";

    public PushButton? CheifBattleBtn;

    public PushButton? TrophyRace;

    public PushButton? SafeJourney;

    public PushButton? MultiPlayerBtn;

    public Window? CheifBattleWindow;

    public void CheifBattle()
    {
        if (WindowsController.Instance is { } windows) windows.OpenWindow(CheifBattleWindow!);
        else Log.Error("The mode window has no window navigation.");
    }

    public void MultiPlayer() =>
        MessageBox.Show(MultiplayerMessage, MultiplayerHeading, static () => Log.Info("Apply action executed."),
            static () => Log.Info("Cancel action executed."), "OK");

    protected override void OnCreated()
    {
        MultiPlayerBtn?.Click.Add(MultiPlayer);
        CheifBattleBtn?.Click.Add(CheifBattle);
        base.OnCreated();
    }
}
