using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using static Tumblo.Game.UI.GameTheme;

namespace Tumblo.Game.UI;

/// <summary>
/// A strip along the top of the screen, over menus and races alike, while the save cannot be written: the game goes
/// on with the progress in memory and keeps trying, and the player knows that quitting now would lose it.
/// </summary>
public sealed class SaveWarning : Component
{
    /// <summary>Above everything but the loading screen.</summary>
    public const int SortOrder = 900;

    public const string Prefix = "Progress cannot be saved: ";

    public SceneObject? Strip;

    public Label? Text;

    private string? shown;

    /// <summary>Adds the strip to the runtime's lasting objects; it stays hidden while saves succeed.</summary>
    public static SaveWarning Install()
    {
        var root = new SceneObject("Save Warning");
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<UiRect>();
        SaveWarning warning = root.AddComponent<SaveWarning>();
        SceneObject strip = Kit.Placed(root, "Strip", Anchor.Top, new Vector2(0f, 26f), new Vector2(1600f, 52f));
        Kit.AddImage(strip, "ui/white", Red).ReceivesPointer = false;
        warning.Text = Kit.AddLabel(Kit.Stretched(strip, "Text", 24f, 0f, 24f, 0f), "", 24f, style: FontStyle.Bold);
        warning.Strip = strip;
        strip.SetActive(false);
        root.SurviveSceneLoads();
        return warning;
    }

    protected override void OnFrame()
    {
        string? failure = Runtime.Preferences.SaveFailure;
        if (ReferenceEquals(failure, shown)) return;
        shown = failure;
        Strip?.SetActive(failure is not null);
        if (failure is not null && Text is not null) Text.Text = Prefix + failure;
    }
}
