/*
 * Checks that a data folder can be locked by one holder at a time and that disposing the lock
 * frees it.
 */
namespace Tumblo.Engine.Tests.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void SecondHolder_IsRefused_UntilTheFirstLetsGo()
    {
        using (DataFolderLock? first = DataFolderLock.TryAcquire(folder.Path))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(folder.Path));
        }

        using DataFolderLock? again = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(again);
    }

    [Fact]
    public void LockFileLeftBehind_LocksNothing()
    {
        // Only a held lock counts: a file that merely exists, as after a crash, must not block the
        // next holder.
        File.WriteAllText(folder.File(DataFolderLock.FileName), "");

        using DataFolderLock? taken = DataFolderLock.TryAcquire(folder.Path);

        Assert.NotNull(taken);
    }
}
