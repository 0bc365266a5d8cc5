/*
 * Checks how WorldLoadingRaceSetup turns the static choices in WorldLoading into the data of a
 * race. The constructor registers a regime with two cars, and each test then fills or clears
 * PlayerCar and LoadingTrack before it builds a setup and reads it. The second test also reaches
 * the setup through GameController, which gets it from a static property.
 */
using Tumblo.Engine;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Level;

namespace Tumblo.Game.Tests.Screens.Level;

public class WorldLoadingRaceSetupTests : GameTestRuntime
{
    private readonly ObjectTemplate fast = new("Fast", _ => { });
    private readonly ObjectTemplate slow = new("Slow", _ => { });
    private readonly RegimeSettings regime = new() { RegimeSceneName = "Race Mode" };

    public WorldLoadingRaceSetupTests()
        : base(frameDelta: 0.02f)
    {
        regime.AddAvailableCar(new CarPreset { CarInGame = fast });
        regime.AddAvailableCar(new CarPreset { CarInGame = slow });
        // The setup takes no arguments, so the regime has to be registered here, before a test
        // body builds one.
        B.Use(new Settings { GameSettings = new GameSettings { DefaultRegimeSettings = regime } });
    }

    [Fact]
    public void ChosenCarAndLevel_GiveTemplateAndComputerCount()
    {
        WorldLoading.PlayerCar = regime.AvailableCars[1];
        WorldLoading.LoadingTrack = new LevelPreset { AIsCount = 5 };
        var setup = new WorldLoadingRaceSetup();

        Assert.True(setup.HasLoadingParams);
        Assert.Same(slow, setup.PlayerCarTemplate);
        Assert.Equal(5, setup.AIsCount);
        // Templates keep the order in which the cars were added, which is why index 1 above is
        // slow.
        Assert.Equal([fast, slow], setup.AvailableCarTemplates);
        Assert.Equal(8, setup.BotNames.Count);
    }

    [Fact]
    public void WithoutParameters_FallsBackToFirstCar_AndLoadsTheRaceModeScene()
    {
        WorldLoading.PlayerCar = null;
        WorldLoading.LoadingTrack = null;
        var loaded = new List<string>();
        // The loader is replaced with the list's Add, so the requested scene name can be checked.
        WorldLoadingRaceSetup.LoadRegimeScene = loaded.Add;
        var setup = new WorldLoadingRaceSetup();
        GameController.Setup = setup;

        Assert.False(setup.HasLoadingParams);
        Assert.Same(fast, setup.PlayerCarTemplate);
        Assert.Equal(0, setup.AIsCount);
        // The controller of a level started on its own asks for the race mode's scene at its set-up.
        new SceneObject("Level").AddComponent<GameController>();
        Assert.Equal(["Race Mode"], loaded);
        Assert.Same(regime, WorldLoading.RegimeForDebug);
    }
}
