using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Audio;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>The countdown display copied by the race controller: a big "3", "2", "1", "GO" over the race with its sounds.</summary>
public static class CountdownTemplate
{
    public const string Name = "Countdown";

    /// <summary>Above the HUD, below the windows.</summary>
    public const int SortOrder = 15;

    public static ObjectTemplate Create() => new(Name, static root =>
    {
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<UiRect>();
        SceneObject disc = UiParts.Placed(root, "Disc", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(300f, 300f));
        UiParts.Image(disc, "ui/circle", UiColor.FromHex("#101624").WithAlpha(0.55f)).ReceivesPointer = false;
        Label text = UiParts.Label(UiParts.Stretched(disc, "Count"), "", 150f, style: FontStyle.Bold);
        text.Color = UiColor.FromHex("#F2B705");
        text.ShadowColor = UiColor.FromHex("#000000").WithAlpha(0.6f);
        text.ShadowOffset = new Vector2(0f, 6f);
        CountSoundManager sounds = root.AddComponent<CountSoundManager>();
        CountdownDisplay display = root.AddComponent<CountdownDisplay>();
        display.Text = text;
        display.Sounds = sounds;
        display.Backdrop = disc;
    });
}
