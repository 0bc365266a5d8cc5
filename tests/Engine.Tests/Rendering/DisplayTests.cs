/*
 * Gives the static Display a size, fullscreen state, lost focus and pending screenshot, then
 * closes the window and checks that the headless values are back, since static state outlives a
 * test.
 */
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Tests.Rendering;

public class DisplayTests
{
    [Fact]
    public void ClosedWindow_LeavesAFocusedHeadlessScreen_ForWhateverRunsNext()
    {
        var seen = new List<bool>();
        Display.FocusChanged += seen.Add;
        try
        {
            Display.ReportSize(800, 600);
            Display.ReportFullscreen(true);
            Display.ReportFocus(false);
            Display.RequestScreenshot("/nowhere.png");

            Display.ReportWindowClosed();

            Assert.Equal((1280, 720, false, true), (Display.Width, Display.Height, Display.IsFullscreen, Display.IsFocused));
            Assert.False(Display.TryTakeScreenshotRequest(out _));
            // Closing the window raises the second event itself, because focus goes from false
            // back to true.
            Assert.Equal([false, true], seen);
        }
        finally
        {
            // A new delegate on the same list and method equals the one added, so this removes it.
            Display.FocusChanged -= seen.Add;
        }
    }
}
