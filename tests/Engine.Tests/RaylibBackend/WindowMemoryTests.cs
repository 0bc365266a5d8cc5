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

    [Theory]
    [InlineData("{ not json", "broken")]
    [InlineData("{\"Width\":10,\"Height\":10,\"Fullscreen\":false}", "not usable")]
    [InlineData("null", "not usable")]
    public void BrokenOrUnusable_FallsBackToTheDefaultWithALogLine(string content, string reason)
    {
        File.WriteAllText(Path.Combine(folder, WindowMemory.FileName), content);
        using var log = new LogCapture();

        Assert.Equal(WindowMemory.Default, WindowMemory.Load(folder));
        Assert.Contains(log.Lines, l => l.Contains(reason) && l.Contains(WindowMemory.FileName));
    }

    [Fact]
    public void Missing_IsTheDefaultWithoutComplaint()
    {
        using var log = new LogCapture();
        Assert.Equal(WindowMemory.Default, WindowMemory.Load(Path.Combine(folder, "never made")));
        Assert.Empty(log.Lines);
    }
}
