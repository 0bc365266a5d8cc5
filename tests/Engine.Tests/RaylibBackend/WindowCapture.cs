using Raylib_cs;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Tumblo.Engine.Tests.RaylibBackend;

/// <summary>Screenshots of a test window, for checking its pixels.</summary>
internal static class WindowCapture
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

    /// <summary>Fails unless the colours' channels differ by less than 0.06 in all.</summary>
    public static void AssertNear(UiColor expected, UiColor actual)
    {
        float error = MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B);
        Assert.True(error < 0.06f, $"expected {expected}, got {actual}");
    }
}
