using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Engine.UI;
using Tumblo.Game.Common;

namespace Tumblo.Game.Race;

/// <summary>
/// One car's race record: driver name and icon, lap and race times. The clock starts at the start signal
/// and counts from the race-start flag until the car's tracker finishes.
/// </summary>
public class CarStatistic
{
    private float StartRaceTime;
    private float StartCurrentLapTime;

    public CarStatistic(IRaceCar car, string playerName, Sprite? profileIcon, bool isLocalCar)
    {
        PlayerName = playerName;
        ProfileIcon = profileIcon;
        Car = car;
        PositioningCar = car.Owner.GetComponent<PositioningCar>();
        car.Collision += CollisionCar;
        if (PositioningCar is not null)
        {
            PositioningCar.OnFinishLapAction += OnFinishLap;
            PositioningCar.OnFinishRaceAction += OnFinishRace;
            PositioningCar.OnForceFinishRaceAction += OnForceFinish;
        }
        else
        {
            Log.Error($"Car '{car.Owner.Name}' has no progress tracker; its record does not count.");
        }
        if (GameController.Instance is { } controller)
        {
            controller.PhysicsStepAction += OnPhysicsStep;
            controller.OnStartRaceAction += OnStartRace;
        }
        IsLocalCar = isLocalCar;
    }

    public string PlayerName { get; set; }

    public Sprite? ProfileIcon { private get; set; }

    public float BestLapTime { get; set; }

    public float CurrentLapTime { get; set; }

    public float TotalRaceTime { get; set; }

    public IRaceCar Car { get; set; }

    public PositioningCar? PositioningCar { get; set; }

    public bool IsLocalCar { private get; set; }

    public bool IsFinished => PositioningCar is { IsFinished: true };

    /// <summary>True once the time was estimated because the race ended while this car was still driving.</summary>
    public bool FinishedByForce { get; private set; }

    public bool RaceIsStarted => GameController.RaceIsStarted;

    /// <summary>Progress along the circuit over all laps; the race order sorts by it.</summary>
    public float ProgressDistance => PositioningCar?.ProgressDistance ?? 0f;

    public virtual void CollisionCar(IRaceCar car, Contact collision) { }

    public virtual void OnPhysicsStep()
    {
        if (!RaceIsStarted || IsFinished) return;
        float now = Now;
        CurrentLapTime = now - StartCurrentLapTime;
        TotalRaceTime = now - StartRaceTime;
    }

    public virtual void OnStartRace()
    {
        StartRaceTime = Now;
        StartCurrentLapTime = Now;
    }

    public void OnFinishLap(int finishedLap)
    {
        if (finishedLap == 0) return;
        if (CurrentLapTime < BestLapTime || BestLapTime.Approximately(0f)) BestLapTime = CurrentLapTime;
        StartCurrentLapTime = Now;
    }

    public virtual void OnFinishRace() { }

    /// <summary>Extends the elapsed time in proportion to the part of the race still to drive.</summary>
    public virtual void OnForceFinish()
    {
        FinishedByForce = true;
        float raceLength = (PositioningSystem.PositioningAndAiPath?.Length ?? 0f) * PositioningSystem.LapsCount;
        // Without a measured route there is nothing to scale by; the car keeps its elapsed time.
        if (raceLength <= 0f) return;
        float elapsed = TotalRaceTime;
        TotalRaceTime = elapsed + elapsed * (1f - ProgressDistance / raceLength);
    }

    // Race clocks count physics steps, so a race's times do not depend on how its frames fell.
    private static float Now
    {
        get
        {
            Clock clock = Runtime.Current.Clock;
            return (float)(clock.PhysicsStepCount * (double)clock.PhysicsStep);
        }
    }
}
