using Tumblo.Engine;
using Tumblo.Game.Loading;

namespace Tumblo.Game.Screens.Boot;

/// <summary>Hands the boot to the splash twin of the loading screen, asking it for the menu by the name "MainMenu".</summary>
public sealed class SplashSceneManager : Component
{
    public const string MenuSceneName = "MainMenu";

    protected override void OnFirstFrame() => SplashScreenLoading.LoadScene(MenuSceneName, LoadMode.Replace);
}
