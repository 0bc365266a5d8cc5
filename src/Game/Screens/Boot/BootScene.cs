using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Boot;

/// <summary>The first scene of a normal start: the splash over a plain backdrop, loading the main menu.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    /// <summary>Above the menus, below the message box and the loading screen.</summary>
    public const int SortOrder = 400;

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        // Something must draw the 3D pass while the menu prepares; a camera on a dark backdrop does.
        Camera camera = new SceneObject("Boot Camera").AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.06f, 0.08f, 0.14f);

        var root = new SceneObject("Splash");
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<UiRect>();
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        UiParts.Image(UiParts.Stretched(root, "Background"), "ui/white", UiColor.FromHex("#0E1424"));
        UiParts.Image(UiParts.Stretched(root, "Glow"), "ui/gradient-down", UiColor.FromHex("#FF7A1A30")).ReceivesPointer = false;

        var centre = new Vector2(0.5f, 0.5f);
        Label title = UiParts.Label(UiParts.Placed(root, "Title", centre, new Vector2(0f, -120f), new Vector2(1400f, 220f)), "TUMBLO", 200f,
            style: FontStyle.Bold);
        title.Color = UiColor.FromHex("#FF7A1A");
        title.ShadowColor = new UiColor(0f, 0f, 0f, 0.6f);
        title.ShadowOffset = new Vector2(0f, 8f);
        Label tagline = UiParts.Label(UiParts.Placed(root, "Tagline", centre, new Vector2(0f, 20f), new Vector2(1200f, 60f)),
            "ONE LAP. NO MERCY.", 40f, style: FontStyle.Bold);
        tagline.Color = UiColor.FromHex("#A9B3C9");

        var bottom = new Vector2(0.5f, 1f);
        Label message = UiParts.Label(UiParts.Placed(root, "Message", bottom, new Vector2(0f, -200f), new Vector2(1200f, 60f)), "", 38f);
        SceneObject track = UiParts.Placed(root, "Bar", bottom, new Vector2(0f, -130f), new Vector2(1100f, 30f));
        UiParts.Image(track, "ui/pill", UiColor.FromHex("#26304A"));
        Image fill = UiParts.Image(UiParts.Stretched(track, "Fill"), "ui/pill", UiColor.FromHex("#FF7A1A"));
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        SplashScreen splash = root.AddComponent<SplashScreen>();
        splash.BackGroundInage = group;
        splash.FillAmount = fill;
        splash.LoadingText = message;
        root.SetActive(true);
    }
}
