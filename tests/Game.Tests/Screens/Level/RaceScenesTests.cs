using Tumblo.Engine;
using Tumblo.Game.Data;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Level;

namespace Tumblo.Game.Tests.Screens.Level;

public sealed class RaceScenesTests : IDisposable
{
    [Fact]
    public void EveryLevelHasATrack_AndEveryLevelSceneAndTheRaceModeAreRegistered()
    {
        var host = new HeadlessHost();
        Assert.Null(GameStartup.Prepare(host.Runtime));
        using var log = new LogCapture();
        RaceScenes.Register(host.Runtime);

        Assert.Empty(log.Errors);
        Assert.All(B.GameSettings.Levels, level =>
        {
            Assert.NotNull(RaceScenes.TrackIdOf(level));
            Assert.True(host.Runtime.Scenes.IsRegistered(level.SceneName), level.SceneName);
        });
        Assert.True(host.Runtime.Scenes.IsRegistered(B.GameSettings.DefaultRegimeSettings!.RegimeSceneName));
    }

    [Fact]
    public void DirectStart_RefusesAMissingLevelOrCar_NamingWhatExists()
    {
        var host = new HeadlessHost();
        Assert.Null(GameStartup.Prepare(host.Runtime));
        var errors = new StringWriter();
        Assert.Null(DirectStart.Begin(host.Runtime, 99, null, false, false, true, TextWriter.Null, errors));
        Assert.Null(DirectStart.Begin(host.Runtime, 1, "NoSuchCar", false, false, true, TextWriter.Null, errors));
        Assert.Contains("There is no level 99; the game has levels 1 to 6.", errors.ToString());
        Assert.Contains("There is no car 'NoSuchCar'; the cars are", errors.ToString());
    }

    public void Dispose() => B.Use(null);
}
