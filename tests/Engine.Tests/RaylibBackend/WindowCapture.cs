using Raylib_cs;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.Rendering;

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
}
