/*
 * Builds the object tree of a loading screen in code and wires its parts into the LoadingScreenUI
 * on the root. The level texts, tip and picture start blank because OnLoadStarted fills them for
 * each load, and ShowProgress then drives the percentage and bar. LoadingScreenUI skips a part
 * that is null, so a forgotten assignment raises no error and that part just stays as built here.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;
using static Tumblo.Game.UI.GameTheme;

namespace Tumblo.Game.Loading;

/// <summary>
/// The loading screen's look: a full-screen backdrop over everything; the level's number and name at the top, its
/// picture and a driving tip side by side, the percentage and a bar at the bottom.
/// </summary>
public static class LoadingScreenTemplate
{
    public const string Name = "LoadingScreen";

    /// <summary>Above every other interface layer.</summary>
    public const int SortOrder = 1000;

    /// <summary>The template; <paramref name="tips"/> gives each load its tip (none: no tip).</summary>
    public static ObjectTemplate Create(Func<InputDevice, string>? tips = null) => new(Name, root =>
    {
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<UiRect>();
        Image background = Kit.AddImage(Kit.Stretched(root, "Background"), "ui/white", Ink);

        SceneObject details = Kit.Stretched(root, "Details");
        // The closing fade sets this group's alpha, while the background and percentage get theirs
        // separately, so a new detail must sit under this object to fade with it.
        CanvasGroup group = details.AddComponent<CanvasGroup>();
        Label number = GameWidgets.Text(details, "Level Number", "", Anchor.Top, new Vector2(0f, 96f), new Vector2(1600f, 60f), 44f,
            FontStyle.Bold, color: Accent);
        Label name = GameWidgets.Text(details, "Level Name", "", Anchor.Top, new Vector2(0f, 180f), new Vector2(1700f, 120f), 100f,
            FontStyle.Bold);
        name.ShadowColor = TextShadow;
        name.ShadowOffset = new Vector2(0f, 6f);

        // Centred at -430 and 820 wide, the frame spans -840 to -20; the tip, at 470 and 760 wide,
        // spans 90 to 850, leaving a gap of 110.
        SceneObject frame = GameWidgets.Panel(details, "Picture", Anchor.Centre, new Vector2(-430f, 20f), new Vector2(820f, 470f), PanelLight);
        Image picture = Kit.AddImage(Kit.Stretched(frame, "Track", 16f, 16f, 16f, 16f), "ui/white", UiColor.White);
        picture.PreserveAspect = true;

        SceneObject tipPanel = GameWidgets.Panel(details, "Tip", Anchor.Centre, new Vector2(LoadingScreenUI.TipBesidePicture, 20f),
            new Vector2(760f, 470f), Card);
        GameWidgets.Text(tipPanel, "Heading", "TIP", Anchor.Top, new Vector2(0f, 62f), new Vector2(660f, 60f), 46f, FontStyle.Bold,
            HorizontalAlignment.Left, Gold);
        Label tip = Kit.AddLabel(Kit.Stretched(tipPanel, "Text", 50f, 110f, 50f, 40f), "", 46f, HorizontalAlignment.Left);
        tip.VerticalAlignment = VerticalAlignment.Top;

        Label text = Kit.AddLabel(Kit.Placed(root, "Percent", Anchor.Bottom, new Vector2(0f, -190f), new Vector2(900f, 80f)),
            LoadingScreenUI.PercentText(0f), 48f, style: FontStyle.Bold);

        // The fill takes the percentage times 0.01, so 63 % sets 0.63.
        Image fill = GameWidgets.Bar(root, Anchor.Bottom, new Vector2(0f, -110f), new Vector2(1400f, 36f), Gold);

        // It must be on the root, beside the Canvas: BeginLoad looks only there and destroys the
        // screen if it is missing, and Show switches its owner's Canvas.
        LoadingScreenUI screen = root.AddComponent<LoadingScreenUI>();
        screen.LoadedProcentText = text;
        screen.BackGroundInage = background;
        screen.LoadingBarFillAmount = fill;
        screen.Details = group;
        screen.LevelNumberText = number;
        screen.LevelNameText = name;
        screen.PictureFrame = frame;
        screen.TrackPicture = picture;
        screen.TipPanel = tipPanel.GetComponent<UiRect>();
        screen.TipText = tip;
        screen.Tips = tips;
    });
}
