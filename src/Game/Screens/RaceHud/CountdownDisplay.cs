using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Audio;
using Tumblo.Game.Race;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// The countdown copy's picture and sounds: "3", "2", "1" a second apart and "GO" at the start signal, read from the
/// race's own timeline (<see cref="GameController.SecondsFromGo"/>), so the picture never runs ahead of the race. "GO"
/// stays up until the race starts.
/// </summary>
public sealed class CountdownDisplay : Component
{
    public Label? Text;
    public SceneObject? Backdrop;
    public CountSoundManager? Sounds;

    private string shown = "";

    protected override void OnCreated() => Show("");

    protected override void OnFrame()
    {
        if (GameController.Instance is not { RaceStep: >= 0 } race) return;
        float toGo = -race.SecondsFromGo;
        string text = toGo switch
        {
            <= 0f => "GO",
            <= 1f => "1",
            <= 2f => "2",
            <= 3f => "3",
            _ => "",
        };
        if (text == shown) return;
        Show(text);
        switch (text)
        {
            case "3": Sounds?.PlayThree(); break;
            case "2": Sounds?.PlayTwo(); break;
            case "1": Sounds?.PlayOne(); break;
            case "GO": Sounds?.PlayGo(); break;
        }
    }

    private void Show(string text)
    {
        shown = text;
        if (Text is not null) Text.Text = text;
        Backdrop?.SetActive(text.Length > 0);
    }
}
