/*
 * Follows a car by moving a point forward along the circuit whenever the car has passed it, and
 * pulling it back when the car falls far behind. The first frame puts the point at distance 0;
 * from then on physics steps run UpdateProgress, which calls CrossedFinishLine once the distance
 * exceeds the laps so far. The last lap leads to FinishRace, which for the player's car also calls
 * RaiseEndGame. The controller's OnEndGameAction sends a tracker still racing through ForceFinish.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game.Common;

namespace Tumblo.Game.Race;

/// <summary>
/// A car's progress tracker: every physics step it keeps a progress point on the positioning circuit just
/// ahead of the car, and derives the progress distance (over all laps), the lap, the wrong-way flag and the finish.
/// </summary>
public sealed class PositioningCar : Component
{
    public IRaceCar? CarController;
    /// <summary>
    /// Distance from the car when the point was last moved, not the current one: the wrong-way test
    /// measures against it.
    /// </summary>
    public float DistanceToProgressPoint;

    public event Action<int>? OnFinishLapAction;

    public event Action? OnFinishRaceAction;

    public event Action? OnForceFinishRaceAction;

    public bool IsFinished { get; set; }

    public int CurrentLap { get; set; }

    public bool IsWrongDirection { get; set; }

    public WaypointCircuit.RoutePoint ProgressPoint { get; set; }

    public float ProgressDistance { get; set; }

    /// <summary>
    /// The highest progress so far; driving backwards lowers ProgressDistance but leaves this mark.
    /// </summary>
    public float LastCorrectProgressDistance { get; set; }

    public WaypointCircuit? Circuit => PositioningSystem.PositioningAndAiPath;

    public float LapLength => Circuit?.Length ?? 0f;

    public bool LastPointIsCorrect => ProgressDistance >= LastCorrectProgressDistance;

    public WaypointCircuit.RoutePoint LastCorrectPosition => Circuit?.GetRoutePoint(LastCorrectProgressDistance) ?? default;

    protected override void OnCreated()
    {
        if (!GameController.InGameScene)
        {
            Enabled = false;
            return;
        }
        IsWrongDirection = false;
        CurrentLap = 1;
        CarController = GetComponent<IRaceCar>();
    }

    protected override void OnFirstFrame()
    {
        WaypointCircuit? circuit = Circuit;
        if (circuit is null)
        {
            Log.Error($"'{Name}' has no positioning circuit to follow; its progress is not tracked.");
            Enabled = false;
            return;
        }
        // A tracker created before the car's vehicle component finds it now.
        CarController ??= GetComponent<IRaceCar>();
        ProgressPoint = circuit.GetRoutePoint(0f);
        if (GameController.Instance is { } controller) controller.OnEndGameAction += ForceFinish;
    }

    protected override void OnPhysicsStep()
    {
        if (GameController.InPause || GameController.Holding) return;
        UpdateProgress();
    }

    public void UpdateProgress()
    {
        WaypointCircuit? circuit = Circuit;
        if (circuit is null) return;
        Vector3 car = Transform.Position;
        Vector3 point = ProgressPoint.position;
        Vector3 along = Unit(ProgressPoint.direction);

        // A negative dot product means the car has passed the point along the route: point at 10
        // m, car at 12 m gives -2.
        if (Vector3.Dot(point - car, along) < 0f)
        {
            float speed = CarController?.Velocity.Length() ?? 0f;
            // At least 0.5 m a step, so the point gets ahead of a slow car too and the search
            // below stays bounded.
            float step = MathF.Max(speed * Clock.PhysicsStep, 0.5f);
            // A car far off the route could keep every point "behind" it; one lap of search is enough.
            int maxSteps = Math.Max(1, (int)MathF.Ceiling(circuit.Length / 0.5f) + 1);
            int steps = 0;
            do
            {
                ProgressDistance += step;
                ProgressPoint = circuit.GetRoutePoint(ProgressDistance);
                point = ProgressPoint.position;
                along = Unit(ProgressPoint.direction);
            }
            while (Vector3.Dot(point - car, along) < 0f && ++steps < maxSteps);

            DistanceToProgressPoint = (point - car).Length();
            if (ProgressDistance > LastCorrectProgressDistance) LastCorrectProgressDistance = ProgressDistance;
            IsWrongDirection = false;
            // Progress runs on across laps: on a 1000 m circuit, lap 2 ends past 2000 m.
            if (ProgressDistance > circuit.Length * CurrentLap) CrossedFinishLine();
            return;
        }

        float distance = (point - car).Length();
        // Both sides are non-negative, so this asks whether the gap grew by more than 10 m: from 2
        // m to over 12 m.
        bool fartherThanBefore = (DistanceToProgressPoint + 10f) * (DistanceToProgressPoint + 10f) < distance * distance;
        if (ProgressDistance > 0f && fartherThanBefore && Vector3.Dot(car - point, ProgressPoint.direction) < 0f)
        {
            // Half the gap: a car 14 m away pulls progress back 7 m. The flag stays up until the
            // point next moves forward.
            ProgressDistance -= 0.5f * distance;
            ProgressPoint = circuit.GetRoutePoint(ProgressDistance);
            IsWrongDirection = true;
            DistanceToProgressPoint = (ProgressPoint.position - car).Length();
        }
    }

    public void CrossedFinishLine()
    {
        if (IsFinished) return;
        // Raised before CurrentLap changes, so handlers get the lap just completed.
        OnFinishLapAction.SafeInvoke(CurrentLap);
        int lap;
        if (CurrentLap + 1 > PositioningSystem.LapsCount)
        {
            FinishRace();
            lap = CurrentLap;
        }
        else
        {
            lap = CurrentLap + 1;
        }
        // Math.Clamp throws when its maximum is below its minimum; the inner Max prevents that for
        // a lap count of 0.
        CurrentLap = Math.Clamp(lap, 1, Math.Max(1, PositioningSystem.LapsCount));
    }

    public void FinishRace()
    {
        if (IsFinished) return;
        // Set before the events, so a handler that calls back into FinishRace or ForceFinish
        // returns at once.
        IsFinished = true;
        OnFinishRaceAction.SafeInvoke();
        if (CarController is not null && ReferenceEquals(CarController, GameController.PlayerCar))
            GameController.Instance?.RaiseEndGame();
    }

    public void ForceFinish()
    {
        if (IsFinished) return;
        OnForceFinishRaceAction.SafeInvoke();
        FinishRace();
    }

    protected override void OnDestroyed()
    {
        if (GameController.Instance is { } controller) controller.OnEndGameAction -= ForceFinish;
    }

    /// <summary>
    /// Normalizing a zero vector gives NaN; returning zero makes the dot product 0, which counts as
    /// not passed.
    /// </summary>
    private static Vector3 Unit(Vector3 v) => v.Length() > 0.00001f ? Vector3.Normalize(v) : Vector3.Zero;
}
