/*
 * Runs the standings list against a live race and reads where the panels stand after a known
 * number of frames. Each test creates the race first, then lets BuildList assemble a list with its
 * panel template, and steps the host so that the list takes in the cars. Place moves a car along
 * the track, and the next step brings the new order to the panels. A frame is 0.02 s, so the
 * expected slide distances follow from the step counts.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.RaceHud;
using Tumblo.Game.Tests.Race;

namespace Tumblo.Game.Tests.Screens.RaceHud;

public class StandingsPanelTests
{
    [Fact]
    public void EightCars_SixShown_AllOnTheirSlots_LeaderReadsOne()
    {
        using var race = new RaceFixture(aiCount: 7);
        RaceRatingOfPlayersUI list = BuildList();
        race.Host.Step();

        // Seven computer cars and the player.
        Assert.Equal(8, list.PanelCarStatisticsDict.Count);
        List<CarStatistic> records = race.Entity.CarsStatistics;
        for (int i = 0; i < 8; i++)
        {
            RaceRatingPlayerUI panel = list.PanelCarStatisticsDict[records[i]];
            // A slot is its index times the offset, so the eighth panel stands at 280. The last
            // two keep their place and text although they are hidden.
            Assert.Equal(new Vector2(0, 40 * i), panel.Rect!.AnchoredPosition);
            Assert.Equal(i < 6, panel.Owner.ActiveSelf);
            Assert.Equal((i + 1).ToString(), panel.PositionText!.Text);
            Assert.Equal(records[i].PlayerName, panel.PlayerNameText!.Text);
        }
        // This is the template, which must not show as an extra row.
        Assert.False(list.PlayerUIRef!.Owner.ActiveSelf);
    }

    [Fact]
    public void Overtake_SlidesPanelsToNewSlots_AtTheirSpeed()
    {
        using var race = new RaceFixture(aiCount: 1);
        // The offset runs along X because a slot that differs only in Y starts no slide.
        RaceRatingOfPlayersUI list = BuildList(offset: new Vector2(40, 0));
        race.Host.Step(2);
        CarStatistic player = race.Entity.PlayerStatistics!;
        RaceRatingPlayerUI playerPanel = list.PanelCarStatisticsDict[player];

        race.Place(1, 10f);
        race.Host.Step();
        Assert.Equal("2", playerPanel.PositionText!.Text);
        Assert.Equal(0f, playerPanel.Rect!.AnchoredPosition.X); // the slide starts next frame

        race.Host.Step(); // 400 units/s × 0.02 s
        Assert.Equal(8f, playerPanel.Rect.AnchoredPosition.X, 3);
        // At 8 units a frame the 40 units take five frames; the spare steps show that the panel
        // stops on its slot.
        race.Host.Step(10);
        Assert.Equal(new Vector2(40, 0), playerPanel.Rect.AnchoredPosition);
    }

    [Fact]
    public void UpdateDuringSlide_StopsIt_AndNewSlideStartsFromThere()
    {
        using var race = new RaceFixture(aiCount: 1);
        RaceRatingOfPlayersUI list = BuildList(offset: new Vector2(40, 0));
        race.Host.Step(2);
        RaceRatingPlayerUI playerPanel = list.PanelCarStatisticsDict[race.Entity.PlayerStatistics!];
        race.Place(1, 10f);
        // The first step only brings the new order, the other two move the panel 8 units each, so
        // it is caught at about 16.
        race.Host.Step(3);
        float midway = playerPanel.Rect!.AnchoredPosition.X;
        Assert.InRange(midway, 1f, 39f);

        race.Place(0, 20f); // the player takes the lead back
        race.Host.Step();
        // The step that brings the new order stops the old slide without moving the panel, so it
        // neither jumps to a slot nor goes on.
        Assert.Equal(midway, playerPanel.Rect.AnchoredPosition.X);
        race.Host.Step(10);
        Assert.Equal(0f, playerPanel.Rect.AnchoredPosition.X);
    }

    [Fact]
    public void SlotDifferingOnlyInY_IsReachedOnlyWhenPlacedAtOnce()
    {
        using var race = new RaceFixture(aiCount: 1);
        RaceRatingOfPlayersUI list = BuildList();
        race.Host.Step(2);
        RaceRatingPlayerUI playerPanel = list.PanelCarStatisticsDict[race.Entity.PlayerStatistics!];
        race.Place(1, 10f);
        // Five steps would be enough for a slide to show, yet Y stays at 0.
        race.Host.Step(5);
        Assert.Equal(0f, playerPanel.Rect!.AnchoredPosition.Y);

        // With its object inactive the list places panels directly, so Y is right with no step in
        // between.
        list.Owner.SetActive(false);
        list.UpdateRating();
        Assert.Equal(40f, playerPanel.Rect.AnchoredPosition.Y);
    }

    [Fact]
    public void PlayerAlone_ListHidesItself()
    {
        using var race = new RaceFixture(aiCount: 0);
        RaceRatingOfPlayersUI list = BuildList();
        // One step is enough for the list to find no rivals: it makes no panels and switches its
        // own object off.
        race.Host.Step();
        Assert.False(list.Owner.ActiveSelf);
        Assert.Empty(list.PanelCarStatisticsDict);
    }

    private static RaceRatingOfPlayersUI BuildList(Vector2? offset = null)
    {
        var root = new SceneObject("Standings");
        // The root stays inactive until the offset, template and labels are set, so activation
        // finds the list complete.
        root.SetActive(false);
        var list = root.AddComponent<RaceRatingOfPlayersUI>();
        list.OffsetToNextPosition = offset ?? new Vector2(0, 40);
        var container = new SceneObject("Panels", root);
        var template = new SceneObject("Panel", container);
        template.AddComponent<UiRect>();
        var panel = template.AddComponent<RaceRatingPlayerUI>();
        panel.PositionText = new SceneObject("Position", template).AddComponent<Label>();
        panel.PlayerNameText = new SceneObject("Name", template).AddComponent<Label>();
        list.PlayerUIRef = panel;
        root.SetActive(true);
        return list;
    }
}
