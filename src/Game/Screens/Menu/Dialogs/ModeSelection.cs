using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Dialogs;

/// <summary>
/// The race-mode window: championship, trophy race and safe journey each choose how the next race is run and lead on
/// to the level list; multiplayer shows a notice.
/// </summary>
public sealed class ModeSelection : WindowShowHide
{
    public const string MultiplayerMessage =
        "Multiplayer mode is on its way! Stay tuned for an exciting update. Thank you for your patience!";
    public const string MultiplayerHeading = "Multiplayer Mode - Coming Soon!";

    public PushButton? CheifBattleBtn;

    public PushButton? TrophyRace;

    public PushButton? SafeJourney;

    public PushButton? MultiPlayerBtn;

    /// <summary>The level list, shared by every mode.</summary>
    public Window? CheifBattleWindow;

    public void CheifBattle() => Choose(RaceMode.Championship);

    public void StartTrophyRace() => Choose(RaceMode.TrophyRace);

    public void StartSafeJourney() => Choose(RaceMode.SafeJourney);

    public void MultiPlayer() =>
        MessageBox.Show(MultiplayerMessage, MultiplayerHeading, static () => Log.Info("Apply action executed."),
            static () => Log.Info("Cancel action executed."), "OK");

    protected override void OnCreated()
    {
        MultiPlayerBtn?.Click.Add(MultiPlayer);
        CheifBattleBtn?.Click.Add(CheifBattle);
        TrophyRace?.Click.Add(StartTrophyRace);
        SafeJourney?.Click.Add(StartSafeJourney);
        base.OnCreated();
    }

    private void Choose(RaceMode mode)
    {
        WorldLoading.Mode = mode;
        if (WindowsController.Instance is { } windows && CheifBattleWindow is not null) windows.OpenWindow(CheifBattleWindow);
        else Log.Error("The mode window has no window navigation or no level list.");
    }
}
