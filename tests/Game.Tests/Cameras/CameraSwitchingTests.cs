/*
 * Opens windows through a WindowsController and checks which of two camera objects CameraSwitching
 * leaves active. A frame is stepped after each change because the switch is looked for after the
 * update, not at the call. The order covers no window, then the garage, then the main menu again.
 */
using Tumblo.Engine;
using Tumblo.Game.Cameras;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.Cameras;

public class CameraSwitchingTests
{
    /// <summary>
    /// The least a Window needs here: opening and closing just switch its object on and off.
    /// </summary>
    private sealed class PlainWindow : Window
    {
        public override void Open() => Owner.SetActive(true);

        public override void Close() => Owner.SetActive(false);
    }

    [Fact]
    public void MenuCamera_WithNoWindowOrTheMainMenu_GarageCameraOtherwise()
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        // The object carries the name CameraSwitching publishes for the main menu; the garage
        // window differs from it in name alone.
        Window main = new SceneObject(CameraSwitching.MainMenuWindowName).AddComponent<PlainWindow>();
        Window garage = new SceneObject("Garage").AddComponent<PlainWindow>();
        WindowsController windows = new SceneObject("Windows").AddComponent<WindowsController>();
        var switching = new SceneObject("Cameras").AddComponent<CameraSwitching>();
        switching.MainMenuGarageCamera = new SceneObject("Menu Camera");
        switching.GarageCamera = new SceneObject("Garage Camera");
        host.Step();
        Assert.True(switching.MainMenuGarageCamera.ActiveSelf);
        Assert.False(switching.GarageCamera.ActiveSelf);

        windows.OpenWindow(garage);
        host.Step();
        Assert.False(switching.MainMenuGarageCamera.ActiveSelf);
        Assert.True(switching.GarageCamera.ActiveSelf);

        windows.OpenWindow(main);
        host.Step();
        Assert.True(switching.MainMenuGarageCamera.ActiveSelf);
    }
}
