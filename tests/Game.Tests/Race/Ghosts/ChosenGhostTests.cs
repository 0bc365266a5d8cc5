/*
 * Checks which GhostRace, if any, ChosenGhost.AddTo gives a race. Its inputs are static: the
 * track, car and mode in WorldLoading, the ghost option, and ChosenGhost's own folder and one-time
 * request. The constructor fills them in before each test, a test changes what it is about and
 * then calls AddTo, and ResetProcessState puts the WorldLoading values back so that they don't
 * leak into another test.
 */
using Tumblo.Engine;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Race.Ghosts;
using Tumblo.Game.Tests.Data;

namespace Tumblo.Game.Tests.Race.Ghosts;

/// <summary>Which best lap a race of the menus' choice keeps, and when its ghost drives.</summary>
public sealed class ChosenGhostTests : GameTestRuntime
{
    private readonly LevelPreset second = new() { Name = "Second", LevelName = "Second", Index = 1 };
    private readonly CarPreset coupe = new() { Name = "Coupe", CarInGame = new ObjectTemplate("Coupe", _ => { }), CarModel = GhostRaceFixture.GhostLook };

    public ChosenGhostTests()
    {
        // Second stands at position 1 of the list, matching its Index, while the expected level
        // name counts from one: hence level-2.
        TestSettings.Install(s => s.GameSettings!.RawLevels.AddRange([new LevelPreset { Name = "First", LevelName = "First" }, second]));
        WorldLoading.LoadingTrack = second;
        WorldLoading.PlayerCar = coupe;
        ChosenGhost.FolderPath = "/data/ghosts";
    }

    [Fact]
    public void TheBestLap_IsKeptPerLevelNumberAndCar()
    {
        GhostRace race = ChosenGhost.AddTo(new SceneObject("Best Lap"))!;
        Assert.Equal(("level-2", "Coupe", "/data/ghosts/level-2-Coupe.ghost"), (race.Level, race.Car, race.FilePath));
    }

    [Theory]
    [InlineData(RaceMode.Championship, true, false, true)]
    [InlineData(RaceMode.Championship, false, false, false)]
    [InlineData(RaceMode.Championship, false, true, true)]
    [InlineData(RaceMode.TrophyRace, false, false, true)]
    public void TheGhostDrives_InATrophyRace_AndInAChampionshipWhileTheSettingIsOnOrThePlayerAsked(RaceMode mode, bool setting, bool asked,
        bool drives)
    {
        (WorldLoading.Mode, GameOptions.Ghost, ChosenGhost.RaceItNext) = (mode, setting, asked);

        GhostRace race = ChosenGhost.AddTo(new SceneObject("Best Lap"))!;

        // The keeper itself exists in every row, even when no ghost drives; only its template
        // tells the two cases apart.
        Assert.Equal(drives, race.GhostTemplate is not null);
        // Asking is for the next race only.
        Assert.False(ChosenGhost.RaceItNext);
    }

    [Fact]
    public void ASafeJourney_AReplay_AndAGameWithoutASaveOnDisk_KeepNoBestLap()
    {
        WorldLoading.Mode = RaceMode.SafeJourney;
        Assert.Null(ChosenGhost.AddTo(new SceneObject("Best Lap")));

        WorldLoading.Mode = RaceMode.Championship;
        // The mode is back to Championship, which keeps a lap in the other tests, so the null must
        // come from the requested replay.
        ReplayPlayback.Request(new RaceReplay { Level = 2, Mode = RaceMode.Championship, Car = "Coupe", PlayerName = "Player 1", Seed = 1, GameVersion = "1" });
        Assert.Null(ChosenGhost.AddTo(new SceneObject("Best Lap")));

        WorldLoading.Mode = RaceMode.Championship;
        ChosenGhost.FolderPath = null;
        Assert.Null(ChosenGhost.AddTo(new SceneObject("Best Lap")));
    }

    protected override void ResetProcessState()
    {
        WorldLoading.LoadingTrack = null;
        WorldLoading.PlayerCar = null;
        WorldLoading.Mode = RaceMode.Championship;
        base.ResetProcessState();
    }
}
