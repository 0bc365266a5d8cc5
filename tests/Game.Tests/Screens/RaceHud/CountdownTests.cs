/*
 * Plays the race countdown frame by frame and records each new text with the clock time at which
 * it appeared. The start signal's time comes from the controller's event, so the "GO" text can be
 * compared with it. CounterUpdate is static and outlives a race, which is why it is set before the
 * fixture is built and cleared at the end.
 */
using Tumblo.Game.Audio;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.RaceHud;
using Tumblo.Game.Tests.Race;

namespace Tumblo.Game.Tests.Screens.RaceHud;

public class CountdownTests
{
    [Fact]
    public void CountsThreeTwoOne_SaysGoAtTheStartSignal_AndOpensTheNitro()
    {
        CountSoundManager.CounterUpdate = true; // left over from an earlier race
        using var race = new RaceFixture(aiCount: 1, beforeCreate: c => c.CountdownObject = CountdownTemplate.Create());
        Assert.False(CountSoundManager.CounterUpdate);
        var seen = new List<(string Text, float At)>();
        float? signal = null;
        race.Controller.OnStartRaceAction += () => signal = race.Host.Runtime.Clock.Time;
        try
        {
            // Thirty seconds of game time bound the loop if the race never starts.
            while (!GameController.RaceIsStarted && race.Host.Runtime.Clock.Time < 30f)
            {
                race.Host.Step();
                string text = race.Controller.Countdown?.GetComponent<CountdownDisplay>()?.Text?.Text ?? "";
                // Only changes are kept, so a text shown for many frames gives one entry, timed at
                // its first frame.
                if (text.Length > 0 && (seen.Count == 0 || seen[^1].Text != text)) seen.Add((text, race.Host.Runtime.Clock.Time));
            }

            Assert.Equal(["3", "2", "1", "GO"], seen.Select(s => s.Text));
            // Compared to one decimal place, since texts are sampled only once a frame.
            Assert.Equal(signal!.Value, seen[3].At, 1);
            Assert.Equal(1f, seen[1].At - seen[0].At, 1);
            Assert.True(CountSoundManager.CounterUpdate);
            Assert.False(race.Controller.Countdown!.ActiveSelf);
        }
        finally
        {
            CountSoundManager.CounterUpdate = false;
        }
    }
}
