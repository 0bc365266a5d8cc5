using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Race.Ghosts;
using Tumblo.Game.Screens.RaceHud;
using Tumblo.Game.Tests.Data;
using Tumblo.Game.Tests.Race;
using Tumblo.Game.Tests.Race.Ghosts;

namespace Tumblo.Game.Tests.Screens.RaceHud;

/// <summary>
/// The splits on the HUD and the sector times beside the results, over races of a car without physics on the
/// 100 m straight, with the race-mode scene; the car is put over the line of each 12.5 m sector in turn.
/// </summary>
public sealed class SplitsTests : IDisposable
{
    private static readonly UiColor Green = UiColor.FromHex("#3FB950"), Red = UiColor.FromHex("#E5534B");

    private readonly string folder = Directory.CreateTempSubdirectory("splits").FullName;
    private readonly LevelPreset level = new() { Name = "Test Level", LevelName = "Test Level", SceneName = "Test Level" };
    private RaceFixture? race;

    private string File => Path.Combine(folder, "level-1-Test Car.ghost");

    public void Dispose()
    {
        race?.Dispose();
        WorldLoading.LoadingTrack = null;
        WorldLoading.PlayerCar = null;
        GameTestRuntime.ResetGameState();
        Directory.Delete(folder, recursive: true);
    }

    private T Find<T>() where T : class => race!.Host.Runtime.FindFirst<T>()!;

    /// <summary>Races one lap, sector by sector; returns what the split plate showed after each sector line.</summary>
    private List<(string Text, UiColor Colour)?> Race()
    {
        race?.Dispose();
        TestSettings.Install(s => s.GameSettings!.RawLevels.Add(level));
        race = new RaceFixture(aiCount: 0, setup: new FakeRaceSetup(), beforeCreate: _ =>
        {
            WorldLoading.LoadingTrack = level;
            WorldLoading.PlayerCar = new CarPreset
            {
                Name = "Test Car",
                CarInGame = new ObjectTemplate("Test Car", _ => { }),
                CarModel = GhostRaceFixture.GhostLook,
            };
            ChosenGhost.FolderPath = folder;
        });
        race.Host.Runtime.Scenes.Register("Race Mode", RaceModeScene.Build);
        race.Host.Runtime.Scenes.LoadNow("Race Mode", LoadMode.Additive);
        race.Host.Step();
        race.RunToStart();
        var shown = new List<(string, UiColor)?>();
        SplitDisplay split = Find<SplitDisplay>();
        for (int sector = 1; sector <= LapSectors.Count; sector++)
        {
            race.Host.Step(25);
            race.Place(0, sector * 12.5f + 0.2f);
            race.Host.Step();
            shown.Add(split.IsShown ? (split.Text!.Text, split.Text.Color) : null);
        }
        race.Host.Step(3);
        return shown;
    }

    private SectorTimes Sectors => Find<SectorTimes>();

    private List<string> Column(Func<(Label Time, Label Difference), Label> cell) => [.. Sectors.Rows.Select(r => cell(r).Text)];

    [Fact]
    public void WithoutABest_NoSplitShows_AndTheResultsListTheSectorsAlone()
    {
        List<(string, UiColor)?> shown = Race();

        Assert.All(shown, Assert.Null);
        Assert.True(Sectors.Panel!.ActiveSelf);
        // 26 steps of driving a sector, the first from the start signal with the race-start wait before it; the race
        // clock stops on the step before the one that crosses the finish.
        Assert.Equal(["0.52", "0.52", "0.52", "0.52", "0.52", "0.52", "0.50"], Column(r => r.Time).Skip(1));
        Assert.All(Column(r => r.Difference), text => Assert.Equal("", text));
        Assert.True(Sectors.RaceYourGhostButton!.Owner.ActiveSelf);
        Assert.Equal(SectorTimes.RaceYourGhostText, "Race your ghost");
        Assert.True(System.IO.File.Exists(File));
    }

    [Fact]
    public void AgainstABest_EachSectorLineShowsTheGap_GreenAheadRedBehind_AndTheResultsCompareEachSector()
    {
        Race();
        GhostLap best = GhostFile.Load(File, "level-1", "Test Car", RaceFixture.Step)!;
        // The same lap again is 0.31 s ahead at the first line and 0.42 s behind at the second, level after that.
        best.Splits[0] += 0.31f;
        best.Splits[1] -= 0.42f;
        best.Time += 1f;
        best.Splits[^1] += 1f;
        GhostFile.Write(File, best);

        List<(string Text, UiColor Colour)?> shown = Race();

        Assert.Equal(("\u22120.31", Green), shown[0]);
        Assert.Equal(("+0.42", Red), shown[1]);
        Assert.Equal("0.00", shown[2]!.Value.Text);
        Assert.Equal(("\u22121.00", Green), shown[7]);
        Assert.Equal(["\u22120.31", "+0.73", "\u22120.42", "0.00", "0.00", "0.00", "0.00", "\u22121.00"], Column(r => r.Difference));
        Assert.Equal([Green, Red, Green], Sectors.Rows.Take(3).Select(r => r.Difference.Color));
        // The finish's split stays up for two and a half seconds.
        SplitDisplay split = Find<SplitDisplay>();
        race!.Host.StepSeconds(2.4f);
        Assert.True(split.IsShown);
        race.Host.StepSeconds(0.2f);
        Assert.False(split.IsShown);
    }
}
