/*
 * Checks which level tiles offer a replay, what a press on the button plays and which window the
 * next menu opens with. The static Play and FindBest delegates on ReplayViewing are replaced after
 * the fixture is built and before the menu loads, so paths are only passed along as text. Watching
 * records an origin, and the next menu load uses it up.
 */
using Tumblo.Engine.UI;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.Screens.Menu.Levels;
using Tumblo.Game.Screens.RaceHud;

namespace Tumblo.Game.Tests.Screens.Menu.Levels;

/// <summary>"Watch replay" on the level tiles, over replays that only exist as names.</summary>
public sealed class LevelReplayTests
{
    /// <summary>
    /// The replay button sits on a component beside SelectLevelUI on the same object; a tile
    /// without that component fails here.
    /// </summary>
    private static PushButton WatchOf(SelectLevelUI tile) => tile.GetComponent<WatchReplayButton>()!.Button!;

    [Fact]
    public void OnlyALevelWithABestReplay_OffersIt_AndAPressPlaysThatFile()
    {
        using var menu = new MenuFixture();
        var played = new List<string>();
        ReplayViewing.Play = played.Add;
        // Levels count from 0, so index 1 is the one whose file is named level 2, and only the
        // second tile may offer a replay.
        ReplayViewing.FindBest = static level => level.Index == 1 ? "replays/best-level-2.replay" : null;
        MainMenu hub = menu.LoadMenu();
        hub.Levels();
        menu.Settle();
        // Only direct children of the levels window are kept, so tiles elsewhere in the menu
        // cannot shift the positions used below.
        List<SelectLevelUI> tiles = menu.Runtime.FindAll<SelectLevelUI>().Where(t => t.Owner.Parent == hub.LevelsWindow!.Owner).ToList();

        Assert.Equal([false, true, false], tiles.Take(3).Select(static t => WatchOf(t).Owner.ActiveSelf));
        Assert.Equal(WatchReplayButton.Caption, WatchOf(tiles[1]).Owner.FindChild("Caption")!.GetComponent<Label>()!.Text);
        Assert.Equal("Watch replay", WatchReplayButton.Caption);
        menu.Click(WatchOf(tiles[1]));
        Assert.Equal(["replays/best-level-2.replay"], played);
        Assert.Equal(ReplayOrigin.LevelList, ReplayViewing.Origin);
        // The tile behind the button took no press: no cut-scene, no level chosen.
        Assert.Null(WorldLoading.LoadingTrack);
    }

    [Fact]
    public void WithNoBestRaceKept_NoTileOffersAReplay()
    {
        using var menu = new MenuFixture();
        MainMenu hub = menu.LoadMenu();
        hub.Levels();
        menu.Settle();
        Assert.All(menu.Runtime.FindAll<WatchReplayButton>(), static w => Assert.False(w.Button!.Owner.ActiveSelf));
    }

    [Theory]
    [InlineData(ReplayOrigin.LevelList, true)]
    [InlineData(ReplayOrigin.Results, false)]
    public void TheMenuAfterAReplay_OpensTheLevelList_WhenItWasWatchedFromThere(ReplayOrigin origin, bool levels)
    {
        using var menu = new MenuFixture();
        ReplayViewing.Play = static _ => { };
        // Records the origin that the following LoadMenu reads to choose its window.
        Assert.True(ReplayViewing.Watch("replays/last.replay", origin));
        MainMenu hub = menu.LoadMenu();
        Assert.Equal(levels, hub.LevelsWindow!.Owner.ActiveSelf);
        // The origin is cleared by the load, so it cannot send a later menu to the level list
        // again.
        Assert.Null(ReplayViewing.Origin);
    }
}
