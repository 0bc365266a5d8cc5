/*
 * Follows the way from the hub to the level lists and checks the race mode each route leaves in
 * the static WorldLoading.Mode. Records are stored before the menu is loaded, and the badges on
 * the level tiles are then read to see whether they belong to that mode.
 */
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Menu.Dialogs;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.Screens.Menu.Levels;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.Screens.Menu.Dialogs;

public sealed class ModeSelectionTests
{
    /// <summary>
    /// Times read as minutes, seconds and hundredths: 70.5 seconds is 01:10:50. The clean finishes
    /// of 85 and 80 seconds count as 2, with the lower one as best.
    /// </summary>
    [Theory]
    [InlineData("CHAMPIONSHIP", RaceMode.Championship, null)]
    [InlineData("TROPHY RACE", RaceMode.TrophyRace, "BEST 01:10:50")]
    [InlineData("SAFE JOURNEY", RaceMode.SafeJourney, "2 CLEAN \u2022 BEST 01:20:00")]
    public void Each_mode_leads_to_the_level_list_with_its_records_on_the_tiles(string caption, RaceMode mode, string? badge)
    {
        using var menu = new MenuFixture();
        LevelPreset first = MenuFixture.Levels[0];
        ModeRecords.RecordTrophyTime(first, 70.5f);
        ModeRecords.RecordCleanFinish(first, 85f);
        ModeRecords.RecordCleanFinish(first, 80f);
        // Start from a mode other than the expected one, so the check below can't pass on a value
        // that was already there.
        WorldLoading.Mode = mode == RaceMode.Championship ? RaceMode.SafeJourney : RaceMode.Championship;
        MainMenu hub = menu.LoadMenu();
        menu.Windows.OpenWindow(hub.ModesWindow!);
        menu.Settle();

        var modes = (ModeSelection)hub.ModesWindow!;
        menu.Click(modes.Owner.GetComponentsInChildren<CustomButton>().Single(b => b.Owner.GetComponentInChildren<Label>()?.Text == caption));
        menu.Settle();

        Assert.Equal(mode, WorldLoading.Mode);
        Assert.Same(hub.LevelsWindow, menu.Windows.CurrentWindow);
        Assert.Null(menu.Runtime.FindFirst<MessageBox>());
        ModeRecordBadge[] badges = [.. hub.LevelsWindow!.Owner.GetComponentsInChildren<ModeRecordBadge>()];
        Assert.Equal(MenuFixture.Levels.Count, badges.Length);
        Assert.Equal(badge, Shown(badges[0]));
        Assert.All(badges.Skip(1), b => Assert.Null(Shown(b)));
    }

    [Fact]
    public void A_world_window_races_the_championship()
    {
        using var menu = new MenuFixture();
        ModeRecords.RecordTrophyTime(MenuFixture.Levels[0], 70.5f);
        WorldLoading.Mode = RaceMode.TrophyRace;
        MainMenu hub = menu.LoadMenu();
        menu.Click(hub.NatureButton!);
        menu.Settle();

        Assert.Same(hub.NatureWindow, menu.Windows.CurrentWindow);
        // Opening a world window replaces the trophy race set above, so the stored trophy time
        // must not show on its tiles.
        Assert.Equal(RaceMode.Championship, WorldLoading.Mode);
        Assert.Null(Shown(hub.NatureWindow!.Owner.GetComponentsInChildren<ModeRecordBadge>()[0]));
    }

    /// <summary>
    /// Text on a hidden plate counts as no badge, whatever the label still holds.
    /// </summary>
    private static string? Shown(ModeRecordBadge badge) => badge.Plate!.ActiveSelf ? badge.Text!.Text : null;
}
