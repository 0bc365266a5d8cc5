/*
 * Checks how the window's size and fullscreen flag survive between runs through a file in a given
 * folder. Each test works in its own temporary folder, since xUnit builds a new instance per test
 * and disposes it afterwards. Bad content must still load as a usable value and leave a log line,
 * while a missing file is silent.
 */
using Tumblo.Engine.RaylibBackend;

namespace Tumblo.Engine.Tests.RaylibBackend;

public class WindowMemoryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-window-memory-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Saved_IsLoadedBackOnTheNextRun()
    {
        new WindowMemory(1600, 900, true).Save(folder);
        Assert.Equal(new WindowMemory(1600, 900, true), WindowMemory.Load(folder));
        // No temporary file may be left beside the saved one.
        Assert.False(File.Exists(Path.Combine(folder, WindowMemory.FileName + ".tmp")));
    }

    [Fact]
    public void Broken_FallsBackToTheDefaultWithALogLine()
    {
        File.WriteAllText(Path.Combine(folder, WindowMemory.FileName), "{ not json");
        // Capturing has to start before Load, or the line it logs would be missed.
        using var log = new LogCapture();

        Assert.Equal(WindowMemory.Default, WindowMemory.Load(folder));
        Assert.Contains(log.Lines, l => l.Contains("broken") && l.Contains(WindowMemory.FileName));
    }

    /// <summary>
    /// Width and height are limited separately: -5 by 900 becomes 640 by 900, with the valid height
    /// and the fullscreen flag kept.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 640, 360)]
    [InlineData(16384, 16384, 7680, 4320)]
    [InlineData(-5, 900, 640, 900)]
    public void SizeOutOfRange_IsBroughtIntoRange_WithALogLine(int width, int height, int usableWidth, int usableHeight)
    {
        File.WriteAllText(Path.Combine(folder, WindowMemory.FileName), $"{{\"Width\":{width},\"Height\":{height},\"Fullscreen\":true}}");
        using var log = new LogCapture();

        Assert.Equal(new WindowMemory(usableWidth, usableHeight, true), WindowMemory.Load(folder));
        Assert.Contains(log.Lines, l => l.Contains("out of range") && l.Contains(WindowMemory.FileName));
    }

    /// <summary>
    /// A 300 by 200 screen yields 640 by 360, so the minimum wins over the screen size.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(300, 200, 640, 360)]
    public void Clamped_FitsAScreen_ButNeverBelowTheSmallestWindow(int screenWidth, int screenHeight, int width, int height) =>
        Assert.Equal(new WindowMemory(width, height, false), new WindowMemory(1920, 1080, false).Clamped(screenWidth, screenHeight));

    [Fact]
    public void Missing_IsTheDefaultWithoutComplaint()
    {
        using var log = new LogCapture();
        // The folder itself does not exist here, so Load must cope with more than a missing file.
        Assert.Equal(WindowMemory.Default, WindowMemory.Load(Path.Combine(folder, "never made")));
        Assert.Empty(log.Lines);
    }
}
