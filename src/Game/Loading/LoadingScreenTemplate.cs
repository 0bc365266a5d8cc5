using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;
using static Tumblo.Game.UI.GameTheme;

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
        Image background = Kit.AddImage(Kit.Stretched(root, "Background"), "ui/white", Ink);

        Label text = Kit.AddLabel(Kit.Placed(root, "Percent", Anchor.Bottom, new Vector2(0f, -190f), new Vector2(900f, 80f)),
            LoadingScreenUI.PercentText(0f), 48f, style: FontStyle.Bold);

        Image fill = GameWidgets.Bar(root, Anchor.Bottom, new Vector2(0f, -110f), new Vector2(1200f, 28f), Gold);

        LoadingScreenUI screen = root.AddComponent<LoadingScreenUI>();
        screen.LoadedProcentText = text;
        screen.BackGroundInage = background;
        screen.LoadingBarFillAmount = fill;
    });
}
