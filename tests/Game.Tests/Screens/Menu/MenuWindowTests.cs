using System.Diagnostics;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.RaylibBackend.UI;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Menu;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.Screens.Menu;

/// <summary>The game's start in a real window: splash, hub, a real click on the garage button, Escape back to the hub.</summary>
public sealed class MenuWindowTests : IDisposable
{
    private const string Title = "Tumblo menu window test";
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-menu-window-").FullName;

    [DisplayFact(RealInput = true)]
    public void A_real_click_opens_the_garage_and_escape_returns_to_the_hub()
    {
        var runtime = new Runtime { Preferences = PreferencesStore.InMemory() };
        using var host = new RaylibHost(runtime, new RaylibHostOptions { Title = Title, VSync = false, FixedSize = (960, 540) });
        runtime.MakeCurrent();
        RaylibUi.Install(runtime, host.AddPass);
        Assert.Null(GameStartup.Prepare(runtime));
        BootScene.Register(runtime);
        MainMenuScene.Register(runtime);
        runtime.Scenes.LoadNow(BootScene.Name);
        string window = Xdotool.Run("search", "--sync", "--name", Title).Trim().Split('\n')[0];
        Xdotool.Run("windowfocus", window);

        var clock = Stopwatch.StartNew();
        bool HubShown() => WindowsController.Instance?.CurrentWindow is MainMenu hub && !hub.IsAnimating && SplashScreen.Instance is null;
        while (!HubShown() && clock.Elapsed < TimeSpan.FromSeconds(60)) host.RunFrame();
        Assert.True(HubShown(), "the hub did not open after the splash");
        MainMenu menu = (MainMenu)WindowsController.Instance!.CurrentWindow!;

        Vector2 garage = menu.GarageButton!.LaidOutRect.Center;
        Xdotool.Run("mousemove", "--window", window, ((int)garage.X).ToString(), ((int)garage.Y).ToString());
        Frames(host, 5);
        Xdotool.Run("mousedown", "1");
        Frames(host, 5);
        Xdotool.Run("mouseup", "1");
        Frames(host, 5);
        Assert.Same(menu.GarageWindow, WindowsController.Instance.CurrentWindow);
        while (((WindowShowHide)menu.GarageWindow!).IsAnimating && clock.Elapsed < TimeSpan.FromSeconds(90)) host.RunFrame();
        Assert.NotNull(WorldLoading.CarInScene);
        string shot = Path.Combine(folder, "garage.png");
        Display.RequestScreenshot(shot);
        host.RunFrame();
        Assert.True(File.Exists(shot));

        Xdotool.Run("keydown", "Escape");
        Frames(host, 5);
        Xdotool.Run("keyup", "Escape");
        Frames(host, 5);
        Assert.Same(menu, WindowsController.Instance.CurrentWindow);
    }

    private static void Frames(RaylibHost host, int count)
    {
        for (int i = 0; i < count; i++) host.RunFrame();
    }

    public void Dispose()
    {
        B.Use(null);
        Directory.Delete(folder, recursive: true);
    }
}
