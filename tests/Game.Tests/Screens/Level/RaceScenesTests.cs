/*
 * Checks that the shipped settings, tracks and scene registrations agree, and that a direct start
 * refuses a level or car that does not exist. Both tests prepare the game first, since the levels
 * and cars come from its content.
 */
using Tumblo.Engine;
using Tumblo.Game.Data;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Level;

namespace Tumblo.Game.Tests.Screens.Level;

public sealed class RaceScenesTests : GameTestRuntime
{
    [Fact]
    public void EveryLevelHasATrack_AndEveryLevelSceneAndTheRaceModeAreRegistered()
    {
        Assert.Null(GameStartup.Prepare(Runtime));
        // Opened after Prepare, so only errors logged from the registration on are counted.
        using var log = new LogCapture();
        RaceScenes.Register(Runtime);

        Assert.Empty(log.Errors);
        Assert.All(B.GameSettings.Levels, level =>
        {
            Assert.NotNull(RaceScenes.TrackIdOf(level));
            Assert.True(Runtime.Scenes.IsRegistered(level.SceneName), level.SceneName);
        });
        Assert.True(Runtime.Scenes.IsRegistered(B.GameSettings.DefaultRegimeSettings!.RegimeSceneName));
    }

    [Fact]
    public void DirectStart_RefusesAMissingLevelOrCar_NamingWhatExists()
    {
        Assert.Null(GameStartup.Prepare(Runtime));
        var errors = new StringWriter();
        // Begin returns null when it refuses; both refusals write to the same writer, which is
        // read once below.
        Assert.Null(DirectStart.Begin(Runtime, 99, null, false, false, true, TextWriter.Null, errors));
        Assert.Null(DirectStart.Begin(Runtime, 1, "NoSuchCar", false, false, true, TextWriter.Null, errors));
        Assert.Contains("There is no level 99; the game has levels 1 to 6.", errors.ToString());
        Assert.Contains("There is no car 'NoSuchCar'; the cars are", errors.ToString());
    }
}
