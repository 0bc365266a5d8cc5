using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;

namespace Tumblo.Game.Loading;

/// <summary>The loading screen's look: a full-screen backdrop over everything, the percentage and a bar.</summary>
public static class LoadingScreenTemplate
{
    public const string Name = "LoadingScreen";

    /// <summary>Above every other interface layer.</summary>
    public const int SortOrder = 1000;

    public static ObjectTemplate Create() => new(Name, static root =>
    {
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<UiRect>();
        Image background = UiParts.Image(UiParts.Stretched(root, "Background"), "ui/white", UiColor.FromHex("#101624"));

        var bottom = new Vector2(0.5f, 1f);
        Label text = UiParts.Label(UiParts.Placed(root, "Percent", bottom, new Vector2(0f, -190f), new Vector2(900f, 80f)),
            LoadingScreenUI.PercentText(0f), 48f, style: FontStyle.Bold);

        SceneObject track = UiParts.Placed(root, "Bar", bottom, new Vector2(0f, -110f), new Vector2(1200f, 28f));
        UiParts.Image(track, "ui/pill", UiColor.FromHex("#2B3650"));
        Image fill = UiParts.Image(UiParts.Stretched(track, "Fill"), "ui/pill", UiColor.FromHex("#F2B705"));
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        LoadingScreenUI screen = root.AddComponent<LoadingScreenUI>();
        screen.LoadedProcentText = text;
        screen.BackGroundInage = background;
        screen.LoadingBarFillAmount = fill;
    });
}
