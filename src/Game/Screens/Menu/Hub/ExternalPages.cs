using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Game.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Hub;

/// <summary>
/// The page outside the game that the menu opens, in the player's browser through the platform: the project's page
/// from the settings, or none. When no browser can be opened, a message shows the address so the player can open it
/// by hand.
/// </summary>
public static class ExternalPages
{
    public const string NotOpenedHeading = "Open in your browser";

    /// <summary>The project's page; empty when it has none, and the buttons that would open it are hidden.</summary>
    public static string ProjectPage => B.Settings?.GameSettings?.ProjectPage ?? "";

    public static bool HasProjectPage => ProjectPage.Length > 0;

    public static void Open(string address)
    {
        Log.Info($"Opening {address}");
        if (InputState.For(Runtime.Current).PageOpener.Open(address)) return;
        MessageBox.Show($"No browser could be opened here. The page is at\n{address}", NotOpenedHeading);
    }
}
