using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tumblo.Engine.RaylibBackend.UI;

/// <summary>
/// Writes a rectangle of pixels into every mip level of a texture, the smaller levels made on the CPU from the
/// rectangle alone, so a change costs in proportion to its size; rebuilding a whole page's mipmaps on software
/// OpenGL takes about a tenth of a second. The call it needs is in the system's OpenGL library since its first
/// version; where that library cannot be found <see cref="Available"/> is false.
/// </summary>
internal static unsafe class TextureLevels
{
    private const int Texture2D = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexSubImage2D;

    static TextureLevels()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out IntPtr gl)) return;
        if (!NativeLibrary.TryGetExport(gl, "glTexSubImage2D", out IntPtr sub)) return;
        TexSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)sub;
    }

    public static bool Available => TexSubImage2D is not null;

    /// <summary>
    /// Writes <paramref name="rgba"/> (<paramref name="width"/> × <paramref name="height"/>, rows from the top) at
    /// (<paramref name="x"/>, <paramref name="y"/>) into level 0 and the area it covers in every smaller level, each
    /// texel the mean of the four below it (those outside the rectangle taken from its edge).
    /// </summary>
    public static void Write(Texture2D texture, ReadOnlySpan<byte> rgba, int x, int y, int width, int height)
    {
        Rlgl.EnableTexture(texture.Id);
        fixed (byte* level0 = rgba) TexSubImage2D(Texture2D, 0, x, y, width, height, Rgba, UnsignedByte, level0);
        ReadOnlySpan<byte> above = rgba;
        for (int level = 1; level < texture.Mipmaps; level++)
        {
            int x0 = x >> 1, y0 = y >> 1, x1 = (x + width + 1) >> 1, y1 = (y + height + 1) >> 1;
            byte[] below = Halve(above, x, y, width, height, x0, y0, x1 - x0, y1 - y0);
            fixed (byte* pixels = below) TexSubImage2D(Texture2D, level, x0, y0, x1 - x0, y1 - y0, Rgba, UnsignedByte, pixels);
            above = below;
            (x, y, width, height) = (x0, y0, x1 - x0, y1 - y0);
        }
        Rlgl.DisableTexture();
    }

    private static byte[] Halve(ReadOnlySpan<byte> above, int x, int y, int width, int height, int x0, int y0, int w, int h)
    {
        var below = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
        {
            int top = Math.Clamp((y0 + row) * 2 - y, 0, height - 1), bottom = Math.Clamp((y0 + row) * 2 + 1 - y, 0, height - 1);
            for (int column = 0; column < w; column++)
            {
                int left = Math.Clamp((x0 + column) * 2 - x, 0, width - 1), right = Math.Clamp((x0 + column) * 2 + 1 - x, 0, width - 1);
                int a = (top * width + left) * 4, b = (top * width + right) * 4, c = (bottom * width + left) * 4, d = (bottom * width + right) * 4;
                int target = (row * w + column) * 4;
                for (int channel = 0; channel < 4; channel++)
                    below[target + channel] = (byte)((above[a + channel] + above[b + channel] + above[c + channel] + above[d + channel] + 2) >> 2);
            }
        }
        return below;
    }
}
