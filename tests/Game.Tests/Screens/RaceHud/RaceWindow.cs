using Tumblo.Engine;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.RaylibBackend.UI;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Level;

namespace Tumblo.Game.Tests.Screens.RaceHud;

/// <summary>A direct start of a level in a real 960×540 window that has the keyboard, as the command line's <c>--level</c> runs it.</summary>
internal static class RaceWindow
{
    public static RaylibHost Start(string title, int level, bool autopilot = false)
    {
        var runtime = new Runtime();
        var host = new RaylibHost(runtime, new RaylibHostOptions { Title = title, VSync = false, FixedSize = (960, 540) });
        runtime.MakeCurrent();
        RaylibUi.Install(runtime, host.AddPass);
        Assert.Null(GameStartup.Prepare(runtime));
        RaceScenes.Register(runtime);
        Assert.NotNull(DirectStart.Begin(runtime, level, null, autopilot, json: false, quitAtResults: false, output: TextWriter.Null));
        Xdotool.Run("search", "--sync", "--name", title, "windowfocus");
        return host;
    }
}
