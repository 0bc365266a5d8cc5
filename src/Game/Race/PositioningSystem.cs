using Tumblo.Engine;
using Tumblo.Game.Common;

namespace Tumblo.Game.Race;

/// <summary>Race-wide holder of the positioning circuit and the lap count (every race is one lap).</summary>
public sealed class PositioningSystem : Component
{
    public WaypointCircuit? m_PositioningAndAiPath;

    private static readonly RuntimeLocal<PositioningSystem?> instance = new();

    public static PositioningSystem? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    private static readonly RuntimeLocal<int> lapsCount = new(static () => 1);

    public static int LapsCount
    {
        get => lapsCount.Value;
        set => lapsCount.Value = value;
    }

    private static readonly RuntimeLocal<List<PositioningCar>> orderedCars = new(static () => []);

    /// <summary>The trackers of all cars in spawn order (not race order).</summary>
    public static List<PositioningCar> OrderedCars
    {
        get => orderedCars.Value;
        private set => orderedCars.Value = value;
    }

    public static WaypointCircuit? PositioningAndAiPath => Instance.IsPresent() ? Instance.m_PositioningAndAiPath : null;

    protected override void OnCreated()
    {
        Instance = this;
        LapsCount = 1;
    }

    protected override void OnFirstFrame()
    {
        var ordered = new List<PositioningCar>();
        foreach (IRaceCar car in GameController.AllCars)
        {
            PositioningCar? tracker = car.Owner.GetComponent<PositioningCar>();
            if (tracker is not null) ordered.Add(tracker);
        }
        OrderedCars = ordered;
    }

    public static int GetCarPos(PositioningCar car) => OrderedCars.IndexOf(car);

    public static int GetCarPos(IRaceCar car)
    {
        PositioningCar? tracker = car.Owner.GetComponent<PositioningCar>();
        return tracker is null ? -1 : GetCarPos(tracker);
    }

    public static int GetCarPos(object car) => throw new NotImplementedException();

    /// <summary>Farther along sorts first; never reports equal.</summary>
    public int Compare(PositioningCar x, PositioningCar y) => x.ProgressDistance > y.ProgressDistance ? -1 : 1;

    /// <summary>The race order is kept by the race entity; nothing to sort here.</summary>
    public void SortCars() { }
}
