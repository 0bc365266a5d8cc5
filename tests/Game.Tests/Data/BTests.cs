/*
 * Runs one scenario in which the content variable first names an empty folder and then a full copy
 * of the game's content, and checks what is logged, thrown and returned in each half. The variable
 * belongs to the whole process, so its old value is read on construction and put back in Dispose.
 */
using Tumblo.Engine;
using Tumblo.Game.Data;

namespace Tumblo.Game.Tests.Data;

public sealed class BTests : IDisposable
{
    private readonly string? previous = Environment.GetEnvironmentVariable(Resources.ContentVariable);
    private readonly ContentFixture content = new();

    public void Dispose()
    {
        // A null value removes the variable, which restores the case where it was not set before
        // the test.
        Environment.SetEnvironmentVariable(Resources.ContentVariable, previous);
        B.Use(null);
        content.Dispose();
    }

    [Fact]
    public void AbsentRoot_IsRetriedOnEachAccess_ThenCachedForTheProcess()
    {
        string empty = Directory.CreateTempSubdirectory("tumblo-empty-").FullName;
        Environment.SetEnvironmentVariable(Resources.ContentVariable, empty);
        B.Use(null);
        using (var log = new LogCapture())
        {
            Assert.Null(B.Settings);
            Assert.Null(B.Settings);
            // Two reads must leave two errors; a single one would mean that the first failure had
            // been remembered.
            Assert.Equal(2, log.Errors.Count(e => e.Contains("Settings.json", StringComparison.Ordinal)));
            Assert.Throws<InvalidOperationException>(() => B.GameSettings);
        }

        Environment.SetEnvironmentVariable(Resources.ContentVariable, content.Root);
        Settings loaded = B.Settings!;

        Assert.Same(loaded, B.Settings);
        Assert.Same(loaded.GameSettings, B.GameSettings);
        Assert.Same(loaded.ResourcesSettings, B.ResourcesSettings);
        Assert.Same(loaded.GraphicsSettings, B.GraphicsSettings);
        Assert.Same(loaded.SoundSettings, B.SoundSettings);
        Directory.Delete(empty);
    }
}
