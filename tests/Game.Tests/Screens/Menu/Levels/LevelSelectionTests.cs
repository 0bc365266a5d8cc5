/*
 * Exercises the level tiles in the full list and in the world windows: lock states, prices,
 * purchases, refusals and the way into a race. OpenLevels prepares the profile, opens the list and
 * returns the tiles in level order, so a tile's position is also its level index. A press buys the
 * level, explains in a box why it is shut, goes to a handler set on the tile, or starts the
 * cut-scene after which the race loads.
 */
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Cameras;
using Tumblo.Game.Data;
using Tumblo.Game.Loading;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.Screens.Menu.Levels;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.Screens.Menu.Levels;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// Hands the live fixture to the caller, who has to dispose it. The balance and current level
    /// are stored before the menu loads, so the tiles are built from them.
    /// </summary>
    private static (MenuFixture Menu, List<SelectLevelUI> Tiles) OpenLevels(int money = 0, int currentLevel = 0)
    {
        var menu = new MenuFixture();
        PlayerProfile.Money = money;
        PlayerProfile.LevelIndex = currentLevel;
        MainMenu hub = menu.LoadMenu();
        hub.Levels();
        menu.Settle();
        List<SelectLevelUI> tiles = menu.Runtime.FindAll<SelectLevelUI>().Where(t => t.Owner.Parent == hub.LevelsWindow!.Owner).ToList();
        return (menu, tiles);
    }

    [Fact]
    public void Tiles_show_their_numbers_lock_states_and_the_current_level()
    {
        (MenuFixture menu, List<SelectLevelUI> tiles) = OpenLevels(currentLevel: 0);
        // The fixture comes out of a deconstructed tuple, which cannot be a using declaration, so
        // this block disposes it.
        using (menu)
        {
            Assert.Equal(MenuFixture.Levels.Count, tiles.Count);
            Assert.Equal("Level 1", tiles[0].LevelIndex!.Text);
            Assert.True(tiles[0].SelectedHolder!.ActiveSelf);
            Assert.All(tiles.Skip(1), t => Assert.False(t.SelectedHolder!.ActiveSelf));
            Assert.True(tiles[0].UnlockHolder!.ActiveSelf);
            Assert.Equal("Lakeside Ring", tiles[1].CompleteLevelText!.Text);
            // A shut tile stays interactable, because its press is what brings up the reason.
            Assert.True(tiles[1].SelectButton!.Interactable);
            Assert.Equal("$1500", tiles[2].PriceText!.Text);
        }
    }

    /// <summary>
    /// The price is 1500: 1000 coins leave 500 missing, 1499 leave 1, and exactly 1500 is enough. A
    /// null notice marks the row where the purchase goes through.
    /// </summary>
    [Theory]
    [InlineData(1000, "Need 500 more coins")]
    [InlineData(1499, "Need 1 more coins")]
    [InlineData(1500, null)]
    public void A_level_for_sale_is_bought_by_a_click_only_with_enough_coins_and_otherwise_says_how_many_are_missing(int money, string? notice)
    {
        bool affordable = notice is null;
        (MenuFixture menu, List<SelectLevelUI> tiles) = OpenLevels(money);
        using (menu)
        {
            SelectLevelUI dunes = tiles[2];
            Assert.True(dunes.SelectButton!.Interactable);
            Assert.Equal(affordable ? GameTheme.Gold : GameTheme.Unavailable, dunes.PriceTag!.Color);
            menu.Click(dunes.SelectButton);
            Assert.Equal(affordable, dunes.CurrentLevelPreset!.IsUnlocked);
            // A purchase with the exact price leaves 0, and a refusal leaves the balance
            // untouched.
            Assert.Equal(affordable ? 0 : money, PlayerProfile.Money);
            Assert.Equal(affordable, dunes.UnlockHolder!.ActiveSelf);
            MessageBox? box = menu.Runtime.FindFirst<MessageBox>();
            // With no box the left side is null as well, so one check covers both the refusal text
            // and the silent purchase.
            Assert.Equal(notice, box?.MessageText!.Text);
            if (box is not null) Assert.Equal("Not enough coins", box.HeadingText!.Text);
        }
    }

    [Fact]
    public void A_tile_opened_by_another_level_takes_the_press_and_names_the_level_to_finish()
    {
        (MenuFixture menu, List<SelectLevelUI> tiles) = OpenLevels();
        using (menu)
        {
            menu.Click(tiles[1].SelectButton!);
            MessageBox box = menu.Find<MessageBox>();
            Assert.Equal(("Finish Lakeside Ring to unlock", "Locked"), (box.MessageText!.Text, box.HeadingText!.Text));
            // The press is used up by the box; the cut-scene must not start for a shut level.
            Assert.False(CutSceneShow.Instance!.CutScene!.ActiveSelf);
        }
    }

    /// <summary>
    /// One Right reaches tile 1 and one Down reaches tile 3, as in a grid three tiles wide with the
    /// focus on the first.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, 1, "Finish Lakeside Ring to unlock")]
    [InlineData(Key.Down, 3, "Finish Pine Valley to unlock")]
    public void The_keys_reach_a_shut_tile_and_enter_says_why_it_is_shut(Key move, int shut, string reason)
    {
        (MenuFixture menu, List<SelectLevelUI> tiles) = OpenLevels();
        using (menu)
        {
            var input = InputState.For(menu.Runtime);
            EventSystem events = UiSystem.For(menu.Runtime).Events;
            input.Tap(move);
            menu.Host.Step(2);
            Assert.Same(tiles[shut].SelectButton, events.Selected);
            input.Tap(Key.Enter);
            menu.Host.Step(2);

            Assert.Equal(reason, menu.Find<MessageBox>().MessageText!.Text);
            Assert.False(CutSceneShow.Instance!.CutScene!.ActiveSelf);
        }
    }

    [Fact]
    public void An_open_list_follows_coins_arriving()
    {
        (MenuFixture menu, List<SelectLevelUI> tiles) = OpenLevels(1000);
        using (menu)
        {
            Assert.Equal(GameTheme.Unavailable, tiles[2].PriceTag!.Color);
            // 1000 + 500 meets the price of 1500 exactly, and the open tile has to follow on the
            // next frame without the list being opened again.
            PlayerProfile.Money += 500;
            menu.Host.Step();
            Assert.Equal(GameTheme.Gold, tiles[2].PriceTag!.Color);
            Assert.Equal(GameTheme.PanelColor, tiles[2].PriceText!.Color);
        }
    }

    [Fact]
    public void A_level_bought_in_its_world_window_shows_as_owned_in_the_full_list_and_is_never_sold_twice()
    {
        using var menu = new MenuFixture();
        // Twice the price, so a second sale would be affordable and would show up as a balance of
        // 0.
        PlayerProfile.Money = 3000;
        MainMenu hub = menu.LoadMenu();
        menu.Click(hub.DeseretButton!);
        menu.Settle();
        // Only the desert window's tiles are active at this point, so one tile matches. The later
        // search also checks the parent window.
        SelectLevelUI inDesert = menu.Runtime.FindAll<SelectLevelUI>().Single(static t => t.CurrentLevelIndex == 2);
        menu.Click(inDesert.SelectButton!);
        Assert.Equal(1500, PlayerProfile.Money);
        Assert.True(inDesert.UnlockHolder!.ActiveSelf);

        menu.Windows.OnBack(false);
        menu.Settle();
        hub.Levels();
        menu.Settle();
        SelectLevelUI inList = menu.Runtime.FindAll<SelectLevelUI>().Single(t => t.CurrentLevelIndex == 2 && t.Owner.Parent == hub.LevelsWindow!.Owner);
        Assert.True(inList.UnlockHolder!.ActiveSelf);
        Assert.False(inList.PriceHolder!.ActiveSelf);
        // An unlocked level refuses to be unlocked again, which keeps the remaining 1500 coins
        // whatever window asks.
        Assert.False(inList.CurrentLevelPreset!.TryUnlock());
        menu.Click(inList.SelectButton!);
        Assert.Equal(1500, PlayerProfile.Money);
        // For an owned level the same press goes on to the cut-scene.
        Assert.True(CutSceneShow.Instance!.CutScene!.ActiveSelf);
    }

    [Fact]
    public void Completing_the_named_level_opens_a_tile_without_a_purchase()
    {
        using var menu = new MenuFixture();
        // Stored before the menu loads and without giving any coins, so the finished level alone
        // has to open the second tile.
        PlayerProfile.SetLevelAsCompleted(MenuFixture.Levels[0]);
        MainMenu hub = menu.LoadMenu();
        hub.Levels();
        menu.Settle();
        SelectLevelUI valley = menu.Runtime.FindAll<SelectLevelUI>().First(t => t.CurrentLevelIndex == 1);
        Assert.True(valley.UnlockHolder!.ActiveSelf);
        Assert.True(valley.SelectButton!.Interactable);
    }

    [Fact]
    public void An_open_tile_plays_the_cut_scene_and_loads_the_race_six_and_a_half_seconds_later()
    {
        (MenuFixture menu, List<SelectLevelUI> tiles) = OpenLevels();
        using (menu)
        {
            var loads = new List<string>();
            // Registers loaders that only note their scene's name, so the order of loading can be
            // read without building a race.
            menu.Runtime.Scenes.Register("Level 1", scene => loads.Add(scene.Name));
            menu.Runtime.Scenes.Register("Race Mode", scene => loads.Add(scene.Name));
            // A value other than the pressed tile's 0, so that the moment the choice is stored can
            // be seen.
            PlayerProfile.LevelIndex = 3;
            menu.Click(tiles[0].SelectButton!);
            Assert.True(CutSceneShow.Instance!.CutScene!.ActiveSelf);
            // At 6 seconds nothing may be chosen yet; the 0.6 added below makes 6.6, just past the
            // six and a half.
            menu.Host.StepSeconds(6f);
            Assert.Equal(3, PlayerProfile.LevelIndex);
            Assert.Null(WorldLoading.LoadingTrack);

            menu.Host.StepSeconds(0.6f);
            Assert.Same(MenuFixture.Levels[0], WorldLoading.LoadingTrack);
            Assert.Equal(0, PlayerProfile.LevelIndex);
            Assert.NotNull(LoadingScreenUI.Instance);
            // Loading goes on over further frames, so the host steps until both names are in, with
            // a limit that stops a stuck load. The track's scene has to come before the race mode.
            menu.Host.StepUntil(() => loads.Count == 2, 2000);
            Assert.Equal(["Level 1", "Race Mode"], loads);
        }
    }

    [Fact]
    public void A_level_handler_takes_the_click_instead_of_the_race()
    {
        (MenuFixture menu, List<SelectLevelUI> tiles) = OpenLevels();
        using (menu)
        {
            LevelPreset? chosen = null;
            tiles[0].OnSelectLevelAction = level => chosen = level;
            menu.Click(tiles[0].SelectButton!);
            // Longer than the six and a half seconds after which a race would have been chosen, so
            // the empty track shows that the handler replaced it.
            menu.Host.StepSeconds(7f);
            Assert.Same(MenuFixture.Levels[0], chosen);
            Assert.Null(WorldLoading.LoadingTrack);
        }
    }

    [Theory]
    [InlineData("Nature", 0)]
    [InlineData("Desert", 2)]
    [InlineData("Canyon", 4)]
    public void Each_world_window_holds_the_tiles_of_its_two_levels(string world, int first)
    {
        // Each world holds two neighbouring levels: Desert starts at 2 and must show 2 and 3.
        using var menu = new MenuFixture();
        MainMenu hub = menu.LoadMenu();
        menu.Click(world switch { "Nature" => hub.NatureButton!, "Desert" => hub.DeseretButton!, _ => hub.CanyonButton! });
        menu.Settle();
        Assert.Equal(world, menu.Windows.CurrentWindow!.Owner.Name);
        // Sorted, so the check does not depend on the order in which the tiles are found. Tiles in
        // closed windows are not found by this call.
        int[] shown = menu.Runtime.FindAll<SelectLevelUI>().Select(t => t.CurrentLevelIndex).Order().ToArray();
        Assert.Equal([first, first + 1], shown);
        InputState.For(menu.Runtime).Tap(GamepadButton.B);
        menu.Host.Step(2);
        Assert.Same(hub, menu.Windows.CurrentWindow);
    }
}
