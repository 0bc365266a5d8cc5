/*
 * Covers the navigation between windows: which one is current, what the history holds, and when
 * the back control and back keys act. The three windows are created before WindowScene.Start adds
 * the controller, and its first frame deactivates them and opens the main one. Opened windows are
 * appended to the history with the current one last, and going back drops that entry and shows the
 * one before it. The main window is not listed; it is what an empty history falls back to. Tests
 * step or settle the scene where a result depends on input or on a finished fade.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.UI;

public sealed class WindowsControllerTests
{
    /// <summary>
    /// Initialisers run in declaration order, so the scene and its host exist before the windows
    /// below are created.
    /// </summary>
    private readonly WindowScene scene = new();
    private readonly WindowShowHide main = WindowScene.Window("Main");
    private readonly WindowShowHide a = WindowScene.Window("A");
    private readonly WindowShowHide b = WindowScene.Window("B");

    private InputState Input => scene.Host.Runtime.Input;

    [Fact]
    public void Start_DeactivatesWindows_ThenOpensTheMainOne()
    {
        WindowsController controller = scene.Start(main);

        Assert.Same(main, controller.CurrentWindow);
        Assert.True(main.Owner.ActiveSelf);
        // Only the main window is handed to the controller, so a and b being inactive shows that
        // it finds the scene's windows by itself.
        Assert.False(a.Owner.ActiveSelf || b.Owner.ActiveSelf);
        Assert.Empty(controller.WindowsHistory);
        Assert.False(scene.BackButton.ActiveSelf);
    }

    [Fact]
    public void OpenTwo_ThenBackTwice_WalksTheHistory()
    {
        WindowsController controller = scene.Start(main);
        controller.OpenWindow(a);
        controller.OpenWindow(b);
        scene.Host.Step();
        Assert.Equal([a, b], controller.WindowsHistory);
        Assert.True(scene.BackButton.ActiveSelf);

        controller.OnBack(false);
        scene.Settle(a, b);
        Assert.Equal([a], controller.WindowsHistory);
        Assert.Same(a, controller.CurrentWindow);
        Assert.False(b.Owner.ActiveSelf);
        Assert.True(a.Owner.ActiveSelf);

        controller.OnBack(false);
        scene.Settle(a, main);
        Assert.Empty(controller.WindowsHistory);
        Assert.Same(main, controller.CurrentWindow);
        Assert.False(a.Owner.ActiveSelf);
        Assert.False(scene.BackButton.ActiveSelf);
    }

    /// <summary>
    /// The fade has settled before the second call, so IsAnimating would turn true if the show were
    /// started again.
    /// </summary>
    [Fact]
    public void OpeningTheCurrentWindow_ChangesNothing()
    {
        WindowsController controller = scene.Start(main);
        controller.OpenWindow(a);
        scene.Settle(a, main);

        controller.OpenWindow(a);

        Assert.Equal([a], controller.WindowsHistory);
        Assert.False(a.IsAnimating);
    }

    /// <summary>
    /// The history is a path and not a set: from a, b, a the first step back gives b and the second
    /// gives the earlier a.
    /// </summary>
    [Fact]
    public void WindowOpenedTwice_IsListedTwice_AndEachBackStepsOne()
    {
        WindowsController controller = scene.Start(main);
        controller.OpenWindow(a);
        controller.OpenWindow(b);
        controller.OpenWindow(a);

        Assert.Equal([a, b, a], controller.WindowsHistory);
        controller.OnBack(false);
        Assert.Same(b, controller.CurrentWindow);
        controller.OnBack(false);
        Assert.Same(a, controller.CurrentWindow);
    }

    /// <summary>
    /// Escape is tapped before the first frame after OpenWindow and has no effect, so the key press
    /// that opens a window cannot also close it. One frame later the gamepad's B button does go
    /// back.
    /// </summary>
    [Fact]
    public void BackKey_IsIgnoredInTheFrameAfterOpening_ThenGoesBack()
    {
        WindowsController controller = scene.Start(main);
        controller.OpenWindow(a);
        Input.Tap(Key.Escape);
        scene.Host.Step();
        Assert.Same(a, controller.CurrentWindow);

        Input.Tap(GamepadButton.B);
        scene.Host.Step();

        Assert.Same(main, controller.CurrentWindow);
        Assert.Empty(controller.WindowsHistory);
    }

    [Fact]
    public void BackKey_DoesNothingOnTheMainWindowOrWithoutWindow()
    {
        WindowsController controller = scene.Start(main);
        // Gets past the frame in which back keys are ignored after opening, so the next tap tests
        // the main window rule itself.
        scene.Host.Step();
        Input.Tap(Key.Escape);
        scene.Host.Step(2);
        Assert.Same(main, controller.CurrentWindow);

        controller.CloseCurrent();
        Input.Tap(Key.Escape);
        scene.Host.Step(2);
        Assert.Null(controller.CurrentWindow);
    }

    /// <summary>
    /// The back key runs the custom action in place of navigation, leaving window and history
    /// alone. OnBack(true) skips the action and navigates, so the count stays 1.
    /// </summary>
    [Fact]
    public void CustomBackAction_ReplacesNavigation_UnlessIgnored()
    {
        WindowsController controller = scene.Start(main);
        controller.OpenWindow(a);
        int calls = 0;
        a.CustomBackAction = () => calls++;
        scene.Host.Step();

        Input.Tap(Key.Escape);
        scene.Host.Step();
        Assert.Equal(1, calls);
        Assert.Same(a, controller.CurrentWindow);
        Assert.Equal([a], controller.WindowsHistory);

        controller.OnBack(true);
        Assert.Same(main, controller.CurrentWindow);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Closing leaves no current window but does not remove its history entry, and the back control
    /// stays active because the history is not empty.
    /// </summary>
    [Fact]
    public void CloseCurrent_KeepsHistoryAndBackControl()
    {
        WindowsController controller = scene.Start(main);
        controller.OpenWindow(a);
        controller.CloseCurrent();
        scene.Host.Step(2);

        Assert.Null(controller.CurrentWindow);
        Assert.Equal([a], controller.WindowsHistory);
        Assert.True(scene.BackButton.ActiveSelf);
    }

    [Fact]
    public void NoMainWindow_BackWithEmptyHistoryLeavesNoWindow()
    {
        WindowsController controller = scene.Start(null);
        Assert.Null(controller.CurrentWindow);
        controller.OpenWindow(a);

        controller.OnBack(false);

        Assert.Null(controller.CurrentWindow);
    }

    /// <summary>
    /// The handlers are attached before the controller starts, so the first "off" is its initial
    /// deactivation of an active window. The last "off" comes when the hide has finished, hence the
    /// settling.
    /// </summary>
    [Fact]
    public void WindowEvents_FollowActivation()
    {
        var seen = new List<string>();
        a.ActivatedAction += () => seen.Add("on");
        a.DeactivatedAction += () => seen.Add("off");
        WindowsController controller = scene.Start(main);

        controller.OpenWindow(a);
        controller.OnBack(false);
        scene.Settle(a, main);

        Assert.Equal(["off", "on", "off"], seen);
    }

    /// <summary>
    /// The main window staying active shows that the rejected controller did not run the start-up
    /// deactivation.
    /// </summary>
    [Fact]
    public void SecondController_LosesItsComponent()
    {
        WindowsController first = scene.Start(main);
        var other = new SceneObject("Other windows");
        other.AddComponent<WindowsController>();
        scene.Host.Step();

        Assert.Same(first, WindowsController.Instance);
        Assert.Null(other.GetComponent<WindowsController>());
        Assert.True(main.Owner.ActiveSelf);
    }

    [Fact]
    public void OnScreenBackControl_GoesBackOneWindow()
    {
        UiSystem.For(scene.Host.Runtime).ScreenSize = new Vector2(1920f, 1080f);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject back = BackControl.Create(canvas);
        WindowsController controller = scene.Start(main);
        // Replaces the plain object that Start assigned, so the controller shows and hides the
        // real control.
        controller.BackButton = back;
        controller.OpenWindow(a);
        controller.OpenWindow(b);
        scene.Host.Step();

        // The point is in screen units and relies on the 1920 by 1080 size set above to fall on
        // the control.
        Input.TapPointer(new Vector2(90f, 90f));
        scene.Host.Step(2);

        Assert.Same(a, controller.CurrentWindow);
        Assert.True(back.ActiveSelf);
    }
}
