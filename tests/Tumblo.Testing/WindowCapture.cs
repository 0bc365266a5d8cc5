using Raylib_cs;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Tumblo.Testing;

/// <summary>Screenshots of a test window, for checking its pixels.</summary>
public static class WindowCapture
{
    /// <summary>Runs a few frames so the picture settles, then saves the next one as <paramref name="name"/> and loads it.</summary>
    public static Image Take(RaylibHost host, string folder, string name)
    {
        string path = Path.Combine(folder, name);
        for (int i = 0; i < 3; i++) host.RunFrame();
        Display.RequestScreenshot(path);
        host.RunFrame();
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        return Raylib.LoadImage(path);
    }

    /// <summary>The colour at pixel (<paramref name="x"/>, <paramref name="y"/>), opaque.</summary>
    public static UiColor Pixel(Image image, int x, int y)
    {
        Color c = Raylib.GetImageColor(image, x, y);
        return UiColor.FromBytes(c.R, c.G, c.B);
    }

    /// <summary>Fails unless the colours' channels differ by less than <paramref name="tolerance"/> in all.</summary>
    public static void AssertNear(UiColor expected, UiColor actual, float tolerance = 0.06f)
    {
        float error = MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B);
        Assert.True(error < tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>How many pixels of the rectangle are near white (text, say).</summary>
    public static int CountLight(Image image, int x0, int y0, int width, int height)
    {
        int count = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                if (Raylib.GetImageColor(image, x, y) is { R: > 200, G: > 200, B: > 200 }) count++;
            }
        }
        return count;
    }
}
