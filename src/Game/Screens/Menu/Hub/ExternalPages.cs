using System.Diagnostics;
using Tumblo.Engine;
using Tumblo.Game.Common;

namespace Tumblo.Game.Screens.Menu.Hub;

/// <summary>
/// The pages outside the game that the menu opens, and how they are opened: in the system browser on the
/// desktop. Tests replace <see cref="Opener"/> so nothing leaves the process.
/// </summary>
public static class ExternalPages
{
    public const string DeveloperStorePage = "https://tumblo.example/games";

    public const string GameStorePage = "https://tumblo.example/tumblo";

    public const string PrivacyPolicyPage = "https://tumblo.example/privacy";

    private static readonly RuntimeLocal<Action<string>> opener = new(static () => OpenInBrowser);

    /// <summary>Hands an address to the platform; the game does not wait for or check the result.</summary>
    public static Action<string> Opener
    {
        get => opener.Value;
        set => opener.Value = value;
    }

    public static void Open(string address)
    {
        Log.Info($"Opening {address}");
        Opener(address);
    }

    private static void OpenInBrowser(string address)
    {
        try
        {
            string program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            using Process? _ = Process.Start(new ProcessStartInfo(program, address) { UseShellExecute = false });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"No browser could be started for {address}: {e.Message}");
        }
    }
}
