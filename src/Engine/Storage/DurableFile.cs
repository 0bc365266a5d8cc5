using System.Runtime.InteropServices;

namespace Tumblo.Engine;

/// <summary>
/// Replaces a file so that a reader sees either the old content or the new, never a mix:
/// the new content goes to a temporary file beside it, is forced to disk, then renamed over the old one.
/// </summary>
internal static partial class DurableFile
{
    public static string TempPathFor(string path) => path + ".tmp";

    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        string temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncDirectory(Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Makes the rename itself durable; without it a power cut can bring back the old directory entry.</summary>
    private static void SyncDirectory(string? directory)
    {
        if (directory is null || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            int fd = Open(directory, 0);
            if (fd < 0) return;
            // A failed sync only weakens durability across a power cut; the write itself has succeeded.
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The rename has happened; only durability across a power cut is weaker here.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
