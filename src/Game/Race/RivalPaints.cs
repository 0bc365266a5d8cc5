using System.Numerics;
using Tumblo.Game.Cars;

namespace Tumblo.Game.Race;

/// <summary>Repaints the computer cars of a race, each in a paint clearly unlike the player's car.</summary>
public static class RivalPaints
{
    public static void Apply(IRaceCar? player, IReadOnlyList<IRaceCar> cars)
    {
        ArgumentNullException.ThrowIfNull(cars);
        Vector4? own = player?.Owner.GetComponent<CarLivery>()?.Paint;
        var rivals = new List<CarLivery>(cars.Count);
        foreach (IRaceCar car in cars)
            if (!ReferenceEquals(car, player) && car.Owner.GetComponent<CarLivery>() is { } livery) rivals.Add(livery);
        Vector4[] paints = CarPaints.ForRivals(rivals.Count, own);
        for (int i = 0; i < rivals.Count; i++) rivals[i].Repaint(paints[i]);
    }
}
