using Tumblo.Engine;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.RaylibBackend.UI;
using Tumblo.Game.Screens.Boot;

namespace Tumblo;

/// <summary>A copy of the game started while another one uses the same data folder: told so, and nothing is touched.</summary>
internal static class SecondCopy
{
    public const int ExitCode = 4;

    public static int Refuse(LaunchOptions options, string folder)
    {
        Console.Error.WriteLine($"{AlreadyRunningScene.Heading}: {AlreadyRunningScene.Message(folder)}");
        if (options.Headless) return ExitCode;

        // Preferences in memory and a fixed window size: the other copy's files stay as they are.
        using var runtime = new Runtime();
        if (GameStartup.PrepareForNotice(runtime) is not null) return ExitCode;
        AlreadyRunningScene.Register(runtime, folder);
        using var host = new RaylibHost(runtime, new RaylibHostOptions
        {
            FixedSize = (1280, 720),
            QuitAfterSeconds = options.QuitAfterSeconds,
            ScreenshotPath = options.ScreenshotPath,
        });
        RaylibUi.Install(runtime, host.AddPass);
        runtime.Scenes.LoadNow(AlreadyRunningScene.Name);
        host.Run();
        return ExitCode;
    }
}
