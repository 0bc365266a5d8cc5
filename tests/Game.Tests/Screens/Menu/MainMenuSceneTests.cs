/*
 * Checks the menu scene as a whole: what stands ready after loading, how opaque its panels and
 * tiles are, and that a second scene name leads to it. The first two tests load it through the
 * fixture; the last registers the scene itself and loads it by its alias.
 */
using Tumblo.Engine.UI;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Menu;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.Screens.Menu.Levels;
using Tumblo.Game.UI;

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
        // A lower bound to show that the interface was built, not an exact count to keep up to
        // date.
        Assert.True(UiSystem.For(menu.Runtime).Elements.Count > 20);
        Assert.NotNull(WorldLoading.CarInScene);
        Assert.Same(WorldLoading.CarPosition!.Owner, WorldLoading.CarInScene!.Parent);
    }

    [Fact]
    public void Dialog_panels_and_level_tiles_hide_the_showroom_behind_them_even_when_locked_while_the_backdrop_stays_dimmed()
    {
        using var menu = new MenuFixture();
        menu.LoadMenu();
        // The dialogs are closed at this point, so inactive windows have to be included.
        List<Window> windows = menu.Runtime.FindAll<Window>(includeInactive: true);

        // Windows without a panel image give null here, and OfType drops them.
        List<Image> panels = [.. windows.Select(static w => w.Owner.FindChild("Panel")?.GetComponent<Image>()).OfType<Image>()];
        // Guards the next check, which would also pass on an empty list.
        Assert.True(panels.Count >= 6, $"only {panels.Count} dialog panels");
        Assert.All(panels, static p => Assert.Equal(1f, p.Color.A));

        List<SelectLevelUI> tiles = menu.Runtime.FindAll<SelectLevelUI>(includeInactive: true);
        Assert.NotEmpty(tiles);
        foreach (SelectLevelUI tile in tiles)
        {
            Image face = tile.GetComponent<Image>()!;
            // What shows on screen is the face's alpha times the disabled tint's: 1 x 0.5 would
            // let the showroom through, so both have to be 1.
            Assert.Equal(1f, face.Color.A * tile.SelectButton!.Colors.For(SelectionState.Disabled).A);
        }

        Image backdrop = windows.First(static w => w.Owner.Name == "Settings").GetComponent<Image>()!;
        Assert.InRange(backdrop.Color.A, 0.3f, 0.9f);
    }

    [Fact]
    public void The_name_the_results_window_asks_for_opens_the_same_menu_as_the_configured_name()
    {
        using var menu = new MenuFixture();
        MainMenuScene.Register(menu.Runtime);
        // If the two names were equal, loading by the alias would prove nothing.
        Assert.NotEqual(MainMenuScene.AliasName, Tumblo.Game.Data.B.GameSettings.MainMenuSceneName);
        menu.Runtime.Scenes.LoadNow(MainMenuScene.AliasName);
        menu.Host.Step();
        Assert.NotNull(menu.Runtime.FindFirst<MainMenu>());
    }
}
