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

    /// <summary>How many set-aside copies of one file are kept; older ones are deleted.</summary>
    public const int KeptAsideCopies = 5;

    /// <summary>
    /// Moves (or copies, keeping the original) an unreadable file to <c>NAME.corrupt-TIME.EXT</c> beside it and
    /// returns that path; null when it could not be set aside. Only the <see cref="KeptAsideCopies"/> newest copies
    /// of a file stay.
    /// </summary>
    public static string? SetAside(string path, bool move)
    {
        string stamp = AsideStamp();
        string directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string stem = Path.GetFileNameWithoutExtension(path);
        string extension = Path.GetExtension(path);
        // Copies made within one second are numbered after the newest of them, even once older ones are pruned.
        int newest = AsideCopies(directory, stem, extension).Where(c => c.Order.Stamp == stamp).Select(c => c.Order.Number).DefaultIfEmpty(0).Max();
        string aside = Path.Combine(directory, newest == 0 ? $"{stem}.corrupt-{stamp}{extension}" : $"{stem}.corrupt-{stamp}-{newest + 1}{extension}");
        try
        {
            if (!move) File.Copy(path, aside);
            else if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            PruneAsideCopies(directory, stem, extension);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"'{path}' could not be set aside: {e.Message}");
            return null;
        }
    }

    private static void PruneAsideCopies(string directory, string stem, string extension)
    {
        var older = AsideCopies(directory, stem, extension)
            .OrderByDescending(c => c.Order.Stamp, StringComparer.Ordinal).ThenByDescending(c => c.Order.Number)
            .Skip(KeptAsideCopies);
        foreach ((string copy, _) in older)
        {
            if (Directory.Exists(copy)) TryDeleteFolder(copy);
            else TryDelete(copy);
        }
    }

    private static IEnumerable<(string Path, (string Stamp, int Number) Order)> AsideCopies(string directory, string stem, string extension)
    {
        string prefix = $"{stem}.corrupt-";
        return Directory.GetFileSystemEntries(directory, $"{prefix}*{extension}")
            .Select(p => (p, AsideOrder(Path.GetFileName(p)[prefix.Length..^extension.Length])));
    }

    /// <summary>"20261225-111500-2" sorts after "20261225-111500": the number counts copies made in one second.</summary>
    private static (string Stamp, int Number) AsideOrder(string suffix)
    {
        int dash = suffix.LastIndexOf('-');
        return dash > 8 && int.TryParse(suffix.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            ? (suffix[..dash], n)
            : (suffix, 1);
    }

    private static void TryDeleteFolder(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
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
