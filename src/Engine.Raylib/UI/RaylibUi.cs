using Tumblo.Engine.RaylibBackend.Input;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.RaylibBackend.UI;

/// <summary>Connects a runtime's interface and input to the window.</summary>
public static class RaylibUi
{
    /// <summary>
    /// Makes the window's keyboard, mouse and controller the runtime's input, with the desktop's clipboard and page
    /// opener (<see cref="SystemPageOpener"/>), installs the real font's measurements, and hands the interface's draw
    /// pass (order 100) and its preparation (order −100) to the host, e.g. <c>RaylibUi.Install(runtime, host.AddPass)</c>.
    /// Fonts and textures load on first draw.
    /// </summary>
    public static UiDrawPass Install(Runtime runtime, Action<IDrawPass> addPass)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(addPass);
        UiSystem ui = UiSystem.For(runtime);
        ui.Input.Source = new RaylibInputSource();
        ui.Input.Clipboard = new RaylibClipboard();
        ui.Input.PageOpener = new SystemPageOpener();
        var pass = new UiDrawPass(ui);
        ui.TextMeasurer = pass.Fonts;
        addPass(pass.Preparation);
        addPass(pass);
        return pass;
    }
}
