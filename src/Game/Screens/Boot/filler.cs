using Tumblo.Engine;

namespace Tumblo.Game.Screens.Boot;

#pragma warning disable CS8981 // the boot scene knows the component by this name
/// <summary>Holds the rotating splash for the boot scene's bindings.</summary>
public sealed class filler : Component
#pragma warning restore CS8981
{
    public SplashLoadingByOrvik? LoadingOrvik;

    public void showAds()
    {
    }
}
