/*
 * Runs two races one after the other in a single headless runtime, then plays the second one's
 * replay in a fresh runtime and compares the ends. A match shows that the replay holds enough to
 * repeat a race that began with the first one's leftovers. The replay is read only after the
 * second finish, because the store's last file then holds that race.
 */
using Tumblo.Game.Loading;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Level;

namespace Tumblo.Game.Tests.Race.Replays;

public sealed class ReplayAfterAnotherRaceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-replay-second-").FullName;

    [Fact]
    public void ARaceRunAfterAnother_ReplaysTheSameInAFreshGame()
    {
        RaceEnd second;
        using (var run = new GameTestRuntime(1f / 60f))
        {
            Assert.Null(GameStartup.Prepare(run.Runtime));
            RaceScenes.Register(run.Runtime);
            ReplayStore.Folder = folder;
            Assert.NotNull(DirectStart.Begin(run.Runtime, 2, "Muscle", autopilot: true, json: false, quitAtResults: false, output: TextWriter.Null));
            RunToEnd(run);
            // The physics world and everything else of the first race's game carry on into the second.
            GameController.AutopilotPlayer = true; // the direct start handed the car back at its results
            LoadingScreenUI.ReloadCurrentScene();
            // An ended controller does not pass, so the next watch cannot attach to the first
            // race.
            Assert.True(run.Host.StepUntil(static () => GameController.Instance is { RaceStep: >= 0, m_GameIsEnded: false }, 3000));
            second = RunToEnd(run);
        }

        RaceReplay replay = ReplayFile.Read(Path.Combine(folder, ReplayStore.LastName));
        KeyDrivenRace.Play(replay, 0.02f).AssertSameAs(second, "replayed in a fresh game");
    }

    private static RaceEnd RunToEnd(GameTestRuntime run)
    {
        Assert.True(run.Host.StepUntil(static () => GameController.Instance is not null, 3000));
        RaceEnd end = RaceEnd.Watch(GameController.Instance!);
        // 20,000 frames of 1/60 s are about 333 s.
        Assert.True(run.Host.StepUntil(() => end.Seen, 20_000), "the race did not end");
        return end;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
