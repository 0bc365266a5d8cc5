using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Common;

namespace Tumblo.Game.UI;

/// <summary>
/// One per scene with windows: knows the open window, keeps the windows opened on top of the main one,
/// walks back through them on Escape or button 1 of the first controller (unless the interface took the press: a
/// message box or a text field being edited), and shows the on-screen back control while there is somewhere to go
/// back to. Create it after the scene's windows: at creation it
/// deactivates every active window, and before its first frame it opens the main window.
/// </summary>
public sealed class WindowsController : Singleton<WindowsController>
{
    /// <summary>Controller button that goes back, like Escape.</summary>
    public const int BackGamepadButton = 1;

    /// <summary>The root window: opened at start and the fall-back of the back operation; never put in the history.</summary>
    public Window? MainWindow;

    /// <summary>The on-screen back control, active exactly while there is history.</summary>
    public SceneObject? BackButton;

    /// <summary>Windows opened through <see cref="OpenWindow"/>, oldest first; the current one is last.</summary>
    public List<Window> WindowsHistory { get; } = [];

    /// <summary>Set by <see cref="OpenWindow"/> so the key press that opened a window cannot close it in the same step.</summary>
    public bool HasNewWindowInFrame;

    public Window? CurrentWindow { get; set; }

    public bool HasWindowsHistory => WindowsHistory.Count > 0;

    public void OpenWindow(Window window)
    {
        if (!window.IsPresent())
        {
            Log.Error("WindowsController.OpenWindow was given no window.");
            return;
        }
        if (window == CurrentWindow) return;
        CloseCurrent();
        WindowsHistory.Add(window);
        CurrentWindow = window;
        // Shown before the window opens, so the window's first focus can already land on it.
        if (BackButton.IsPresent()) BackButton.SetActive(true);
        window.Open();
        HasNewWindowInFrame = true;
    }

    public void OnBack(bool ignoreCustomBackAction)
    {
        if (!ignoreCustomBackAction && CurrentWindow.IsPresent() && CurrentWindow.CustomBackAction is { } custom)
        {
            custom();
            return;
        }
        if (HasWindowsHistory) WindowsHistory.RemoveAt(WindowsHistory.Count - 1);
        CloseCurrent();
        CurrentWindow = HasWindowsHistory ? WindowsHistory[^1] : MainWindow;
        if (CurrentWindow.IsPresent()) CurrentWindow.Open();
    }

    public void CloseCurrent()
    {
        if (!CurrentWindow.IsPresent()) return;
        CurrentWindow.Close();
        CurrentWindow = null;
    }

    protected override void InitSingleton()
    {
        foreach (Window window in Runtime.FindAll<Window>()) window.Owner.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        if (!MainWindow.IsPresent()) return;
        MainWindow.Open();
        CurrentWindow = MainWindow;
    }

    protected override void OnFrame()
    {
        if (HasNewWindowInFrame)
        {
            HasNewWindowInFrame = false;
        }
        else if (BackPressed() && CurrentWindow.IsPresent() && CurrentWindow != MainWindow)
        {
            OnBack(false);
        }
        if (BackButton.IsPresent()) BackButton.SetActive(HasWindowsHistory);
    }

    private bool BackPressed()
    {
        // A widget that takes the keys for itself (a text being typed, a binding being chosen) keeps Escape too.
        if (UiSystem.For(Runtime).Events.KeyboardCaptured) return false;
        InputState input = Runtime.Input;
        return input.GetKeyDown(Key.Escape) || input.GetButtonDown(BackGamepadButton);
    }
}
