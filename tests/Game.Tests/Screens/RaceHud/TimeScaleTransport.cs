using Tumblo.Engine;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Screens.RaceHud;

/// <summary>
/// A transport over a live race, for looking at the viewer before replays exist: the race's own timer, and pause
/// and speed as the game's time scale. It cannot go back, so jumps and restarts are only counted.
/// </summary>
internal sealed class TimeScaleTransport(Clock clock, float length) : IReplayTransport
{
    private bool paused;
    private float speed = 1f;

    public float Seconds => (GameController.RaceEntity as RaceEntity)?.PlayerStatistics?.TotalRaceTime ?? 0f;

    public float Length => length;

    public bool Paused
    {
        get => paused;
        set
        {
            paused = value;
            Apply();
        }
    }

    public float Speed
    {
        get => speed;
        set
        {
            speed = value;
            Apply();
        }
    }

    public int Jumps { get; private set; }

    public void Seek(float seconds) => Jumps++;

    public void Restart() => Jumps++;

    private void Apply() => clock.TimeScale = paused ? 0f : speed;
}
