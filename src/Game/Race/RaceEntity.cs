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

    /// <summary>The records in race order, re-ordered in place.</summary>
    public List<CarStatistic> CarsStatistics { get; set; }

    public override void CheckRatingOfPlayers()
    {
        // An insertion sort: stable, so equal progress keeps the current order, and it makes no garbage as an
        // overtake re-orders the list.
        List<CarStatistic> records = CarsStatistics;
        bool changed = false;
        for (int i = 1; i < records.Count; i++)
        {
            CarStatistic record = records[i];
            int at = i;
            while (at > 0 && records[at - 1].ProgressDistance < record.ProgressDistance)
            {
                records[at] = records[at - 1];
                at--;
            }
            if (at == i) continue;
            records[at] = record;
            changed = true;
        }
        if (changed) Controller.RaiseRatingOfPlayersChanged();
    }
}
