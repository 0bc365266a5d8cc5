/*
 * Loads the menu through MenuFixture and checks the resulting scene: the hub is the current,
 * active window, the interface is populated, and the car is parented to the stand.
 */
using Tumblo.Engine.UI;
using Tumblo.Game.Menus;
using Tumblo.Game.Race;
using Xunit;

namespace Tumblo.Game.Tests.Menus;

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
}
