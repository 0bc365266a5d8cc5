using Tumblo.Engine;
using Tumblo.Game.UI;

namespace Tumblo.Game.Cameras;

/// <summary>In the main menu: the menu camera while no window (or the main menu's) is open, the garage camera otherwise.</summary>
public sealed class CameraSwitching : Component
{
    /// <summary>Name of the main menu's window object.</summary>
    public const string MainMenuWindowName = "Main Menu";

    public SceneObject? MainMenuGarageCamera;
    public SceneObject? GarageCamera;

    public static WindowsController? Windows => WindowsController.Instance;

    protected override void OnFrame()
    {
        Window? current = Windows?.CurrentWindow;
        bool menu = !current.IsPresent() || current.Owner.Name == MainMenuWindowName;
        MainMenuGarageCamera?.SetActive(menu);
        GarageCamera?.SetActive(!menu);
    }
}
