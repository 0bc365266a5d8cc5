using System.Numerics;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race.Replays;

/// <summary>Where every car stood and the player's time at the step the race ended (the player's finish).</summary>
internal sealed class RaceEnd
{
    public float PlayerTime { get; private set; }

    public List<Vector3> Positions { get; } = [];

    public bool Seen { get; private set; }

    /// <summary>Watches the race controller of the runtime's race, once it exists.</summary>
    public static RaceEnd Watch(GameController controller)
    {
        var end = new RaceEnd();
        controller.OnEndGameAction += () =>
        {
            end.PlayerTime = (GameController.RaceEntity as RaceEntity)?.PlayerStatistics?.TotalRaceTime ?? 0f;
            foreach (IRaceCar car in GameController.AllCars) end.Positions.Add(car.Transform.Position);
            end.Seen = true;
        };
        return end;
    }

    /// <summary>Asserts the same time to the hundredth and every car within a centimetre of where it stood in <paramref name="recorded"/>.</summary>
    public void AssertSameAs(RaceEnd recorded, string what)
    {
        Assert.True(recorded.Seen && Seen, $"{what}: a race did not finish");
        Assert.Equal(MathF.Round(recorded.PlayerTime, 2), MathF.Round(PlayerTime, 2));
        Assert.Equal(recorded.Positions.Count, Positions.Count);
        for (int i = 0; i < Positions.Count; i++)
        {
            float off = Vector3.Distance(recorded.Positions[i], Positions[i]);
            Assert.True(off < 0.01f, $"{what}: car {i} ended {off:0.000} m from where it ended in the recorded race");
        }
    }
}
