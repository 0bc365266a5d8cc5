using System.Globalization;
using Raylib_cs;

namespace Tumblo.Engine.RaylibBackend.Rendering;

/// <summary>What a piece of GPU memory holds, for <see cref="GpuMemory"/>.</summary>
public enum GpuMemoryKind { Meshes, Textures, RenderTargets, InterfaceAtlas }

/// <summary>
/// A running tally of the bytes the window's resources take on the GPU, by kind. On software OpenGL these bytes
/// sit in the process's own memory, so the tally is the part of its native memory the game itself decides.
/// </summary>
public static class GpuMemory
{
    private static readonly long[] Bytes = new long[Enum.GetValues<GpuMemoryKind>().Length];
    private static readonly int[] Counts = new int[Bytes.Length];

    public static long Of(GpuMemoryKind kind) => Interlocked.Read(ref Bytes[(int)kind]);

    public static long Total
    {
        get
        {
            long total = 0;
            for (int i = 0; i < Bytes.Length; i++) total += Interlocked.Read(ref Bytes[i]);
            return total;
        }
    }

    public static void Add(GpuMemoryKind kind, long bytes)
    {
        Interlocked.Add(ref Bytes[(int)kind], bytes);
        Interlocked.Increment(ref Counts[(int)kind]);
    }

    public static void Remove(GpuMemoryKind kind, long bytes)
    {
        Interlocked.Add(ref Bytes[(int)kind], -bytes);
        Interlocked.Decrement(ref Counts[(int)kind]);
    }

    /// <summary>Bytes of an RGBA image of that size, with its chain of smaller copies when <paramref name="mipmaps"/>.</summary>
    public static long ImageBytes(int width, int height, bool mipmaps)
    {
        long bytes = (long)width * height * 4;
        if (!mipmaps) return bytes;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            bytes += (long)width * height * 4;
        }
        return bytes;
    }

    /// <summary>Bytes of a render target: its colour texture and its 32-bit depth buffer.</summary>
    public static long TargetBytes(int width, int height) => (long)width * height * 8;

    /// <summary>A render target counted in the tally; free it with <see cref="UnloadTarget"/>.</summary>
    public static RenderTexture2D LoadTarget(int width, int height)
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(width, height);
        if (target.Id != 0) Add(GpuMemoryKind.RenderTargets, TargetBytes(width, height));
        return target;
    }

    public static void UnloadTarget(RenderTexture2D target)
    {
        if (target.Id == 0) return;
        Remove(GpuMemoryKind.RenderTargets, TargetBytes(target.Texture.Width, target.Texture.Height));
        Raylib.UnloadRenderTexture(target);
    }

    /// <summary>One line for the log: "GPU memory 12.5 MB: meshes 4.0 MB (31), ...".</summary>
    public static string Describe()
    {
        var parts = new List<string>();
        foreach (GpuMemoryKind kind in Enum.GetValues<GpuMemoryKind>())
            parts.Add($"{Label(kind)} {Megabytes(Of(kind))} ({Volatile.Read(ref Counts[(int)kind])})");
        return $"GPU memory {Megabytes(Total)}: {string.Join(", ", parts)}";
    }

    private static string Label(GpuMemoryKind kind) => kind switch
    {
        GpuMemoryKind.Meshes => "meshes",
        GpuMemoryKind.Textures => "textures",
        GpuMemoryKind.RenderTargets => "render targets",
        _ => "interface atlas",
    };

    private static string Megabytes(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
}
