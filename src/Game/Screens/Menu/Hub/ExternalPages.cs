using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Hub;

/// <summary>
/// The pages outside the game that the menu opens, in the player's browser through the platform. When no browser
/// can be opened, a message shows the address so the player can open it by hand.
/// </summary>
public static class ExternalPages
{
    public const string DeveloperStorePage = "https://tumblo.example/games";

    public const string GameStorePage = "https://tumblo.example/tumblo";

    public const string PrivacyPolicyPage = "https://tumblo.example/privacy";

    public const string NotOpenedHeading = "Open in your browser";

    public static void Open(string address)
    {
        Log.Info($"Opening {address}");
        if (InputState.For(Runtime.Current).PageOpener.Open(address)) return;
        MessageBox.Show($"No browser could be opened here. The page is at\n{address}", NotOpenedHeading);
    }
}
