using Tumblo.Engine.UI;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Menu;
using Tumblo.Game.Screens.Menu.Hub;

namespace Tumblo.Game.Tests.Screens.Menu;

public sealed class MainMenuSceneTests
{
    [Fact]
    public void The_menu_opens_on_the_hub_with_its_strip_and_the_stored_car_on_the_stand()
    {
        using var menu = new MenuFixture();
        MainMenu hub = menu.LoadMenu();

        Assert.Same(hub, menu.Windows.CurrentWindow);
        Assert.True(hub.Owner.ActiveInHierarchy);
        Assert.True(UiSystem.For(menu.Runtime).Elements.Count > 20);
        Assert.NotNull(WorldLoading.CarInScene);
        Assert.Same(WorldLoading.CarPosition!.Owner, WorldLoading.CarInScene!.Parent);
    }

    [Fact]
    public void The_name_the_results_window_asks_for_opens_the_same_menu_as_the_configured_name()
    {
        using var menu = new MenuFixture();
        MainMenuScene.Register(menu.Runtime);
        Assert.NotEqual(MainMenuScene.AliasName, Tumblo.Game.Data.B.GameSettings.MainMenuSceneName);
        menu.Runtime.Scenes.LoadNow(MainMenuScene.AliasName);
        menu.Host.Step();
        Assert.NotNull(menu.Runtime.FindFirst<MainMenu>());
    }
}
