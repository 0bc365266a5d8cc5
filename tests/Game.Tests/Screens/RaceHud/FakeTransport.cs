using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Screens.RaceHud;

/// <summary>A replay transport that only remembers what the viewer asked of it.</summary>
internal sealed class FakeTransport : IReplayTransport
{
    public float Seconds { get; set; }
    public float Length { get; set; } = 60f;
    public bool Paused { get; set; }
    public float Speed { get; set; } = 1f;
    public List<float> Seeks { get; } = [];
    public int Restarts { get; private set; }

    public void Seek(float seconds)
    {
        Seeks.Add(seconds);
        Seconds = seconds;
    }

    public void Restart() => Restarts++;
}
