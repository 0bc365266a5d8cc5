using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.UI;

/// <summary>A headless scene with windows and a navigation controller, built the way a scene builder does it.</summary>
public sealed class WindowScene
{
    public WindowScene(float frameDelta = 0.05f)
    {
        Host = new HeadlessHost(frameDelta: frameDelta);
        BackButton = new SceneObject("Back");
    }

    public HeadlessHost Host { get; }

    public WindowsController? Controller { get; private set; }

    public SceneObject BackButton { get; }

    /// <summary>A window with a canvas group that starts transparent, and no waits unless asked.</summary>
    public static WindowShowHide Window(string name, bool canvasGroup = true, float firstShow = 0f, float disable = 0f)
    {
        var o = new SceneObject(name);
        if (canvasGroup) o.AddComponent<CanvasGroup>().Alpha = 0f;
        WindowShowHide window = o.AddComponent<WindowShowHide>();
        window.DellayFirstShow = firstShow;
        window.DellayToDesableGO = disable;
        return window;
    }

    /// <summary>Adds the controller last, as scenes do, and runs its first frame.</summary>
    public WindowsController Start(Window? main)
    {
        var o = new SceneObject("Windows");
        o.SetActive(false);
        WindowsController controller = o.AddComponent<WindowsController>();
        controller.MainWindow = main;
        controller.BackButton = BackButton;
        o.SetActive(true);
        Controller = controller;
        Host.Step();
        return controller;
    }

    /// <summary>Runs frames until every window's show or hide has finished.</summary>
    public void Settle(params WindowShowHide[] windows) => Host.StepUntil(() => windows.All(w => !w.IsAnimating), 1000);
}
