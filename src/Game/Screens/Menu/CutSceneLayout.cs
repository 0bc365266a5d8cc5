using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Cameras;
using Tumblo.Game.Loading;
using Tumblo.Game.Screens.Menu.Showroom;
using static Tumblo.Engine.UI.Anchor;
using static Tumblo.Game.UI.GameTheme;
using static Tumblo.Game.UI.GameWidgets;

namespace Tumblo.Game.Screens.Menu;

/// <summary>
/// The short scene between a level tile and the race: the menu goes, black bars close in around "GET READY!", and
/// any press skips it.
/// </summary>
internal static class CutSceneLayout
{
    public const int SortOrder = 50;

    public static void Build(SceneObject menuCanvas)
    {
        var root = new SceneObject("Cut Scene");
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<UiRect>();
        SceneObject overlay = Kit.Stretched(root, "Overlay");
        Kit.AddImage(Kit.Placed(overlay, "Top Bar", Top, new Vector2(0f, 70f), new Vector2(4000f, 140f)), "ui/white", UiColor.Black);
        Kit.AddImage(Kit.Placed(overlay, "Bottom Bar", Bottom, new Vector2(0f, -70f), new Vector2(4000f, 140f)), "ui/white", UiColor.Black);
        Label ready = Text(overlay, "Ready", "GET READY!", Bottom, new Vector2(0f, -230f), new Vector2(1200f, 120f), 96f, FontStyle.Bold, color: Accent);
        ready.ShadowColor = TextShadow;
        ready.ShadowOffset = new Vector2(0f, 6f);
        Text(overlay, "Skip", SkipPress.Hint, Bottom, new Vector2(0f, -70f), new Vector2(1200f, 60f), 36f, color: Muted);
        root.AddComponent<CutSceneSpin>();

        // Built before the window navigation, so the playback takes a skipping Escape before it can go back a window.
        var holder = new SceneObject("Cut Scene Show");
        CutSceneShow show = holder.AddComponent<CutSceneShow>();
        show.CutScene = root;
        show.UIHide = [menuCanvas];
        holder.AddComponent<CutScenePlayback>();
    }
}
