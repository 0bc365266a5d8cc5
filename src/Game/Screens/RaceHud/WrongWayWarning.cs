using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Race;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>"WRONG WAY" in the middle of the screen while the player's car drives against the race, blinking.</summary>
public sealed class WrongWayWarning : Component
{
    public SceneObject? Warning;
    public Label? Text;

    /// <summary>One bright and one dim phase together last this long, in game seconds.</summary>
    public float BlinkSeconds = 0.6f;

    /// <summary>The text's opacity in its dim phase: it fades, never vanishes, so a glance always catches it.</summary>
    public float DimAlpha = 0.35f;

    public bool IsShown => Warning is { ActiveSelf: true };

    protected override void OnFirstFrame() => Warning?.SetActive(false);

    protected override void OnFrame()
    {
        if (Warning is null) return;
        PositioningCar? tracker = GameController.PlayerCar?.Owner.GetComponent<PositioningCar>();
        bool wrong = GameController.RaceIsStarted && tracker is { IsWrongDirection: true, IsFinished: false };
        if (wrong != Warning.ActiveSelf) Warning.SetActive(wrong);
        if (!wrong || Text is null) return;
        float phase = Clock.Time % BlinkSeconds / BlinkSeconds;
        Text.Color = Text.Color.WithAlpha(phase < 0.5f ? 1f : DimAlpha);
    }
}
