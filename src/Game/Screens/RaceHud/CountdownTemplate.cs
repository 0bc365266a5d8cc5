/*
 * Describes the countdown as a template whose callback builds a canvas, a disc with a label, and
 * the sound and display components, then wires them together. CountdownDisplay drives the result
 * each frame from the race's timeline.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Audio;
using static Tumblo.Game.UI.GameTheme;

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
        SceneObject disc = Kit.Placed(root, "Disc", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(300f, 300f));
        Kit.AddImage(disc, "ui/circle", Ink.WithAlpha(0.55f)).ReceivesPointer = false;
        // The label is a child of the disc, so switching the backdrop off hides the text too,
        // while the display on the root keeps running.
        Label text = Kit.AddLabel(Kit.Stretched(disc, "Count"), "", 150f, style: FontStyle.Bold);
        text.Color = Gold;
        text.ShadowColor = TextShadow;
        text.ShadowOffset = new Vector2(0f, 6f);
        CountSoundManager sounds = root.AddComponent<CountSoundManager>();
        CountdownDisplay display = root.AddComponent<CountdownDisplay>();
        display.Text = text;
        display.Sounds = sounds;
        display.Backdrop = disc;
    });
}
