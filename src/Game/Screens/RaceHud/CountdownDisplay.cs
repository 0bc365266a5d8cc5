using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Audio;
using Tumblo.Game.Race;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// The countdown copy's picture and sounds: "3", "2", "1" a second apart and "GO" at the start signal, which comes
/// <see cref="GameController.CountdownTime"/> + 1 s after the copy appears. "GO" stays up until the race starts.
/// </summary>
public sealed class CountdownDisplay : Component
{
    public Label? Text;
    public SceneObject? Backdrop;
    public CountSoundManager? Sounds;

    /// <summary>Seconds from the copy appearing to "GO".</summary>
    public float GoAfter = 4.7f;

    protected override void OnCreated()
    {
        if (GameController.Instance is { } controller) GoAfter = controller.CountdownTime + 1f;
        Show("");
        StartSequence(Count());
    }

    private IEnumerator<Wait> Count()
    {
        float lead = MathF.Max(0f, GoAfter - 3f);
        yield return Wait.ForSeconds(lead);
        Show("3");
        Sounds?.PlayThree();
        yield return Wait.ForSeconds(1f);
        Show("2");
        Sounds?.PlayTwo();
        yield return Wait.ForSeconds(1f);
        Show("1");
        Sounds?.PlayOne();
        yield return Wait.ForSeconds(1f);
        Show("GO");
        Sounds?.PlayGo();
    }

    private void Show(string text)
    {
        if (Text is not null) Text.Text = text;
        Backdrop?.SetActive(text.Length > 0);
    }
}
