using Tumblo.Engine.UI;

namespace Tumblo.Game.Race;

/// <summary>One record per car, kept in race order (index 0 leads) from the cars' progress distances.</summary>
public sealed class RaceEntity : BaseRaceEntity
{
    public RaceEntity(GameController controller) : base(controller)
    {
        CarsStatistics = [];
        foreach (IRaceCar car in AllCars)
        {
            CarStatistic record;
            if (ReferenceEquals(car, PlayerCar))
            {
                IRaceSetup? setup = GameController.Setup;
                record = new CarStatistic(car, setup?.PlayerName ?? "", setup?.PlayerIcon, true);
                PlayerStatistics = record;
            }
            else
            {
                string? name = GetNameForBot();
                Sprite? icon = GetProfileForBot();
                record = new CarStatistic(car, name ?? "", icon, true);
            }
            CarsStatistics.Add(record);
        }
        controller.PhysicsStepAction += CheckRatingOfPlayers;
    }

    public CarStatistic? PlayerStatistics { get; set; }

    /// <summary>Replaced by a new list at every re-ordering.</summary>
    public List<CarStatistic> CarsStatistics { get; set; }

    public override void CheckRatingOfPlayers()
    {
        List<CarStatistic> records = CarsStatistics;
        for (int i = 1; i < records.Count; i++)
        {
            if (records[i].ProgressDistance <= records[i - 1].ProgressDistance) continue;
            // OrderByDescending is stable: equal progress keeps the current order.
            CarsStatistics = records.OrderByDescending(static r => r.ProgressDistance).ToList();
            Controller.RaiseRatingOfPlayersChanged();
            return;
        }
    }
}
