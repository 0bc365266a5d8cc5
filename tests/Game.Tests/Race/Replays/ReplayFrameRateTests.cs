/*
 * Records one key-driven race at 60 frames per second, then plays its replay at 30 and 144,
 * expecting the same time and car positions each time.
 */
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race.Replays;

public sealed class ReplayFrameRateTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-replays").FullName;

    [Fact]
    public void AKeyDrivenRaceAt60Fps_ReplaysTheSameAt30And144Fps()
    {
        (RaceEnd recorded, RaceReplay replay) = KeyDrivenRace.Record(folder, 1f / 60f);
        // Without steering under throttle and some nitro in the replay, equal ends would prove
        // little.
        Assert.Contains(replay.Inputs, static input => input.Steering != 0 && input.Throttle > 0);
        Assert.Contains(replay.Inputs, static input => input.Nitro);
        Assert.Equal(MathF.Round(recorded.PlayerTime, 2), MathF.Round(replay.FinishSeconds, 2));

        foreach (int fps in new[] { 30, 144 })
            KeyDrivenRace.Play(replay, 1f / fps).AssertSameAs(recorded, $"{fps} frames per second");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
