/*
 * Registers a builder for the boot scene and, when that scene is built, assembles a camera and a
 * splash canvas in code. Build only creates the objects and hands four of them to a SplashScreen
 * component. From its first frame that component loads the main menu, drives the bar and texts,
 * and fades the canvas out.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Game.Loading;
using Tumblo.Game.UI;
using static Tumblo.Game.UI.GameTheme;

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

        // The camera stays outside this root, since SplashScreen marks only its own object to
        // survive the scene load.
        var root = new SceneObject("Splash");
        // Inactive until the references below are set, because SplashScreen starts on its own and
        // skips any that are null.
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<UiRect>();
        // Sits on the root so that one alpha value fades the backdrop, texts and bar together.
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        Kit.AddImage(Kit.Stretched(root, "Background"), "ui/white", Backdrop);
        Kit.AddImage(Kit.Stretched(root, "Glow"), "ui/gradient-down", Accent.WithAlpha(0.19f)).ReceivesPointer = false;

        Label title = Kit.AddLabel(Kit.Placed(root, "Title", Anchor.Centre, new Vector2(0f, -120f), new Vector2(1400f, 220f)), "TUMBLO", 200f,
            style: FontStyle.Bold);
        title.Color = Accent;
        title.ShadowColor = TextShadow;
        title.ShadowOffset = new Vector2(0f, 8f);
        Label tagline = Kit.AddLabel(Kit.Placed(root, "Tagline", Anchor.Centre, new Vector2(0f, 20f), new Vector2(1200f, 60f)),
            "ONE LAP. NO MERCY.", 40f, style: FontStyle.Bold);
        tagline.Color = Muted;

        Label message = Kit.AddLabel(Kit.Placed(root, "Message", Anchor.Bottom, new Vector2(0f, -200f), new Vector2(1200f, 60f)), "", 38f);
        // Filled first by the fake timer, so 1 of 3.5 seconds shows about 0.29, then by the load's
        // real progress.
        Image fill = GameWidgets.Bar(root, Anchor.Bottom, new Vector2(0f, -130f), new Vector2(1100f, 30f), Accent);
        // Has its own object because SplashScreen deactivates the label's owner when the fake
        // timer ends.
        Label skip = Kit.AddLabel(Kit.Placed(root, "Skip", Anchor.Bottom, new Vector2(0f, -70f), new Vector2(1200f, 50f)), SkipPress.Hint, 32f);
        skip.Color = Muted;

        SplashScreen splash = root.AddComponent<SplashScreen>();
        splash.BackGroundInage = group;
        splash.FillAmount = fill;
        splash.LoadingText = message;
        splash.SkipHint = skip;
        root.SetActive(true);
    }
}
