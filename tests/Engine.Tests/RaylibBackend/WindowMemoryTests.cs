using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Tests.RaylibBackend;

public class WindowMemoryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-window-memory-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void Saved_IsLoadedBackOnTheNextRun(bool fullscreen, bool vsync)
    {
        new WindowMemory(1600, 900, fullscreen, vsync).Save(folder);
        Assert.Equal(new WindowMemory(1600, 900, fullscreen, vsync), WindowMemory.Load(folder));
        Assert.False(File.Exists(Path.Combine(folder, WindowMemory.FileName + ".tmp")));
    }

    [Fact]
    public void A_file_from_before_vsync_was_kept_reads_as_vsync_on()
    {
        File.WriteAllText(Path.Combine(folder, WindowMemory.FileName), "{\"Width\":1024,\"Height\":640,\"Fullscreen\":false}");
        Assert.Equal(new WindowMemory(1024, 640, false, VSync: true), WindowMemory.Load(folder));
    }

    [DisplayFact]
    public void The_window_opens_as_remembered_and_keeps_the_choices_for_the_next_run()
    {
        new WindowMemory(900, 600, false, VSync: false).Save(folder);
        var runtime = new Runtime();
        using (var host = new RaylibHost(runtime, new RaylibHostOptions { WindowMemoryFolder = folder }))
        {
            host.RunFrame();
            Assert.Equal((900, 600, false), (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), host.VSync));
        }
        runtime.Dispose();
        Assert.Equal(new WindowMemory(900, 600, false, VSync: false), WindowMemory.Load(folder));
    }

    [DisplayFact]
    public void Vsync_chosen_in_the_game_is_applied_at_once_and_remembered()
    {
        new WindowMemory(800, 500, false, VSync: false).Save(folder);
        var runtime = new Runtime();
        using (var host = new RaylibHost(runtime, new RaylibHostOptions { WindowMemoryFolder = folder }))
        {
            host.RunFrame();
            Assert.False(Display.VSync);
            Display.SetVSync(true);
            host.RunFrame();
            Assert.True(host.VSync);
        }
        runtime.Dispose();
        Assert.True(WindowMemory.Load(folder).VSync);
        Assert.True(Display.VSync);
    }

    [Fact]
    public void Broken_FallsBackToTheDefaultWithALogLine()
    {
        File.WriteAllText(Path.Combine(folder, WindowMemory.FileName), "{ not json");
        using var log = new LogCapture();

        Assert.Equal(WindowMemory.Default, WindowMemory.Load(folder));
        Assert.Contains(log.Lines, l => l.Contains("broken") && l.Contains(WindowMemory.FileName));
    }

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

    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(300, 200, 640, 360)]
    public void Clamped_FitsAScreen_ButNeverBelowTheSmallestWindow(int screenWidth, int screenHeight, int width, int height) =>
        Assert.Equal(new WindowMemory(width, height, false), new WindowMemory(1920, 1080, false).Clamped(screenWidth, screenHeight));

    [Fact]
    public void Missing_IsTheDefaultWithoutComplaint()
    {
        using var log = new LogCapture();
        Assert.Equal(WindowMemory.Default, WindowMemory.Load(Path.Combine(folder, "never made")));
        Assert.Empty(log.Lines);
    }
}
