using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tumblo.Engine;

/// <summary>
/// Files of the data folder that must survive a crash: <see cref="Replace"/> swaps in new content so that a reader
/// sees either the old content or the new, never a mix (a temporary file beside it, forced to disk, then renamed
/// over the old one); <see cref="SetAside"/> keeps a file that cannot be read under a name of its own.
/// </summary>
public static partial class DurableFile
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

    /// <summary>
    /// Moves (or copies, keeping the original) an unreadable file to <c>NAME.corrupt-TIME.EXT</c> beside it and
    /// returns that path; null when it could not be set aside.
    /// </summary>
    public static string? SetAside(string path, bool move)
    {
        string stamp = AsideStamp();
        string directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string stem = Path.GetFileNameWithoutExtension(path);
        string extension = Path.GetExtension(path);
        string aside = Path.Combine(directory, $"{stem}.corrupt-{stamp}{extension}");
        for (int n = 2; File.Exists(aside); n++)
            aside = Path.Combine(directory, $"{stem}.corrupt-{stamp}-{n}{extension}");
        try
        {
            if (!move) File.Copy(path, aside);
            else if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"'{path}' could not be set aside: {e.Message}");
            return null;
        }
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

    [SuppressMessage("ApiDesign", "RS0030", Justification = "Set-aside copies are named by wall-clock time so they sort by when they happened, across runs.")]
    private static string AsideStamp() => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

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
