using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Menu;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.Tests.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.Screens.Menu;

/// <summary>The shipped catalogue with a fresh profile on a headless host, and the main-menu scene on demand.</summary>
public sealed class MenuFixture : GameTestRuntime
{
    public MenuFixture(float frameDelta = 0.05f)
        : base(frameDelta)
    {
        GameStartup.RegisterAssets();
        B.Use(SettingsLoader.Load(ContentFixture.Shipped));
        Runtime.Preferences = PreferencesStore.InMemory();
        GameTheme.Install(Runtime);
    }

    /// <summary>What stands in for the browser: it keeps the addresses the menu asked to open.</summary>
    public RecordingPageOpener Pages => (RecordingPageOpener)Runtime.Input.PageOpener;

    public static List<CarPreset> Cars => WorldLoading.AvailableCars;

    public static List<LevelPreset> Levels => B.GameSettings.Levels;

    public WindowsController Windows => WindowsController.Instance!;

    /// <summary>Loads the main menu and runs until the hub has faded in.</summary>
    public MainMenu LoadMenu()
    {
        MainMenuScene.Register(Runtime);
        Runtime.Scenes.LoadNow(B.GameSettings.MainMenuSceneName);
        Host.Step();
        MainMenu hub = Runtime.FindFirst<MainMenu>() ?? throw new InvalidOperationException("The hub did not open.");
        Settle();
        return hub;
    }

    /// <summary>Runs until no window fades and pending short delays are over.</summary>
    public void Settle() => Host.StepUntil(() => Runtime.FindAll<WindowShowHide>().All(static w => !w.IsAnimating), 2000);

    /// <summary>Clicks a button as the pointer would: down and up over its laid-out rectangle.</summary>
    public void Click(PushButton button)
    {
        Host.Step();
        System.Numerics.Vector2 centre = button.LaidOutRect.Center;
        Runtime.Input.MovePointer(centre);
        Host.Step();
        Runtime.Input.PressPointer();
        Host.Step();
        Runtime.Input.ReleasePointer();
        Host.Step();
    }

    public T Find<T>() where T : class => Runtime.FindFirst<T>() ?? throw new InvalidOperationException($"No active {typeof(T).Name}.");

    public T FindAny<T>() where T : class =>
        Runtime.FindAll<T>(includeInactive: true).FirstOrDefault() ?? throw new InvalidOperationException($"No {typeof(T).Name}.");
}
