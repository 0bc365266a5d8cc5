namespace Tumblo.Engine;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy already uses: both would write the same save and
/// the last writer would win. The lock is the operating system's, on an open file, so it goes with the process that
/// holds it, even one that was killed; a lock file left behind by a dead process locks nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "tumblo.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>, creating the folder and the lock file if needed; null when another
    /// process holds it. A folder the game may only read is locked through a read-only handle, or not at all when even
    /// that fails (nothing can be written there, so nothing can be overwritten). A folder that cannot be created throws.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        try
        {
            return Take(path, FileMode.OpenOrCreate, FileAccess.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(path))
            {
                Log.Warning($"No lock on the data folder '{folder}': {e.Message}");
                return new DataFolderLock(null);
            }
        }
        try
        {
            return Take(path, FileMode.Open, FileAccess.Read);
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"No lock on the data folder '{folder}': {e.Message}");
            return new DataFolderLock(null);
        }
        catch (IOException)
        {
            return null;
        }
    }

    // With no sharing allowed the runtime takes an exclusive advisory lock on the open file (flock on Unix).
    private static DataFolderLock Take(string path, FileMode mode, FileAccess access) =>
        new(new FileStream(path, mode, access, FileShare.None));

    public void Dispose() => stream?.Dispose();
}
