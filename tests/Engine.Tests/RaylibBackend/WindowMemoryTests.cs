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
        Assert.False(File.Exists(Path.Combine(folder, WindowMemory.FileName + ".tmp")));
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
