using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game.Audio;
using static Tumblo.Game.UI.GameTheme;

namespace Tumblo.Game.UI;

/// <summary>The on-screen back button of a scene with windows: goes back one window, like Escape.</summary>
public static class BackControl
{
    /// <summary>A round back button in the top-left corner of <paramref name="canvas"/>, to set as the controller's back button.</summary>
    public static SceneObject Create(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        SceneObject o = Kit.Placed(canvas, "Back", Vector2.Zero, new Vector2(90f, 90f), new Vector2(120f, 120f));
        Kit.AddImage(o, "ui/circle", Card);
        Kit.AddImage(Kit.Stretched(o, "Icon", 28f, 28f, 28f, 28f), "icon/back", TextColor).ReceivesPointer = false;
        o.AddComponent<CustomButton>().Click.Add(GoBack);
        return o;
    }

    private static void GoBack()
    {
        SoundManager.PlaySound(SoundManager.NameOfSounds.BackButton);
        WindowsController.Instance?.OnBack(false);
    }
}
