using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Vehicles;
using Tumblo.Game.Cars;
using Tumblo.Game.Common;

namespace Tumblo.Game.Race.Ghosts;

/// <summary>
/// The best lap of one level and car in a race: loads it (its splits, and its ghost when one is to drive), records
/// the player's car every physics step from the start signal (body and wheels, and the race time at each sector
/// line), and when the player finishes faster than the best, or with no best yet, keeps the race as the new best.
/// </summary>
public sealed class GhostRace : Component
{
    /// <summary>Where the best lap of this level and car is kept.</summary>
    public string FilePath = "";

    /// <summary>The level's name in the file ("level-3").</summary>
    public string Level = "";

    /// <summary>The car's asset name.</summary>
    public string Car = "";

    /// <summary>The ghost's look (the car's garage model); none: no ghost drives, the splits still count.</summary>
    public ITemplate? GhostTemplate;

    /// <summary>The player's paint, which the ghost wears too.</summary>
    public Vector4? Paint;

    private static readonly RuntimeLocal<GhostRace?> current = new();

    private readonly List<float> splits = new(LapSectors.Count);
    private readonly List<WheelCollider?> wheels = [];
    private GameController? controller;
    private PhysicsWorld? world;
    private GhostLap? recording;

    /// <summary>Raised with the sector's index as the player's car crosses its end line; its time is in <see cref="Splits"/>.</summary>
    public event Action<int>? SectorCrossed;

    /// <summary>This runtime's best-lap keeper while a race has one.</summary>
    public static GhostRace? Current => current.Value.IsPresent() ? current.Value : null;

    /// <summary>The best lap before this race; none when there was none or its file was refused.</summary>
    public GhostLap? Best { get; private set; }

    /// <summary>The best lap's car driving beside the player; none when no ghost drives.</summary>
    public GhostCar? Ghost { get; private set; }

    /// <summary>This race's race times at the sector lines crossed so far.</summary>
    public IReadOnlyList<float> Splits => splits;

    /// <summary>True once the player finished this race faster than the best (or set the first best).</summary>
    public bool IsNewBest { get; private set; }

    /// <summary>True once the player has finished and the race was weighed against the best.</summary>
    public bool IsDecided { get; private set; }

    /// <summary>The best lap's split for sector <paramref name="sector"/>; none without a best.</summary>
    public float? BestSplit(int sector) => Best is { } best && sector < best.Splits.Length ? best.Splits[sector] : null;

    // Made with the race, before the results window: the race is weighed when the player finishes, before the results show.
    protected override void OnCreated()
    {
        current.Value = this;
        controller = GameController.Instance;
        if (controller is null)
        {
            Log.Warning("No race controller for the best lap; nothing is recorded.");
            return;
        }
        controller.OnStartRaceAction += OnStartRace;
        // Poses are taken where each step left the car, after everything in the step (a rescue's move included);
        // cars moved without physics are taken on the race's own step.
        world = Runtime.GetSystem<PhysicsWorld>();
        if (world is not null) world.Stepped += Record;
        else controller.PhysicsStepAction += Record;
        controller.OnEndGameAction += Decide;
    }

    // The file and the ghost's look are set once the keeper is made.
    protected override void OnFirstFrame()
    {
        if (controller is null) return;
        Best = GhostFile.Load(FilePath, Level, Car, Clock.PhysicsStep);
        if (Best is not null && GhostTemplate is not null) Ghost = SpawnGhost(Best, GhostTemplate);
    }

    protected override void OnDestroyed()
    {
        if (world is not null) world.Stepped -= Record;
        if (!controller.IsPresent()) return;
        controller!.OnStartRaceAction -= OnStartRace;
        controller.PhysicsStepAction -= Record;
        controller.OnEndGameAction -= Decide;
    }

    private GhostCar SpawnGhost(GhostLap lap, ITemplate template)
    {
        SceneObject copy = template.Instantiate(lap.Bodies.Count > 0 ? lap.Bodies[0].Position : Vector3.Zero, Quaternion.Identity);
        copy.Name = "Ghost";
        if (Paint is { } paint) copy.GetComponent<CarLivery>()?.Repaint(paint);
        GhostCar ghost = copy.AddComponent<GhostCar>();
        ghost.Lap = lap;
        ghost.WheelObjects = [.. CarTemplates.WheelNames.Select(name => copy.FindChild(name)?.Transform)];
        return ghost;
    }

    private void OnStartRace()
    {
        if (GameController.PlayerCar is not { } player) return;
        wheels.Clear();
        wheels.AddRange(CarTemplates.WheelNames.Select(name => player.Owner.FindChild(name)?.GetComponent<WheelCollider>()));
        recording = new GhostLap(Level, Car, Clock.PhysicsStep, wheels.Count);
        // Room for the best lap and a fifth more, or two minutes with none yet; a longer lap grows as it must.
        recording.Reserve(Best is { } best ? best.StepCount + best.StepCount / 5 : (int)(120f / Clock.PhysicsStep));
        Ghost?.Start();
    }

    // The start signal's step records first: the lap's step 0 is where that step left the car.
    private void Record()
    {
        if (recording is null || IsDecided || GameController.PlayerCar is not { } player || GameController.InPause) return;
        Transform body = player.Transform;
        recording.Bodies.Add(new GhostPose(body.Position, body.Rotation));
        Quaternion toBody = Quaternion.Inverse(body.Rotation);
        foreach (WheelCollider? wheel in wheels)
        {
            if (wheel is null)
            {
                recording.Wheels.Add(new GhostPose(Vector3.Zero, Quaternion.Identity));
                continue;
            }
            wheel.GetWorldPose(out Vector3 position, out Quaternion rotation);
            recording.Wheels.Add(new GhostPose(Vector3.Transform(position - body.Position, toBody), toBody * rotation));
        }
        CountSectors(player);
    }

    private void CountSectors(IRaceCar player)
    {
        float lap = PositioningSystem.PositioningAndAiPath?.Length ?? 0f;
        float progress = player.Owner.GetComponent<PositioningCar>()?.ProgressDistance ?? 0f;
        // The finish line is the last sector's end; its time is the race's own, taken when the race ends.
        int crossed = Math.Min(LapSectors.Crossed(progress, lap), LapSectors.Count - 1);
        while (splits.Count < crossed) Cross(RaceTime);
    }

    private static float RaceTime => (GameController.RaceEntity as RaceEntity)?.PlayerStatistics?.TotalRaceTime ?? 0f;

    private void Cross(float time)
    {
        splits.Add(time);
        SectorCrossed.SafeInvoke(splits.Count - 1);
    }

    // The player's race time stops at the step of the finish, so it is final here.
    private void Decide()
    {
        if (IsDecided) return;
        IsDecided = true;
        float time = RaceTime;
        while (splits.Count < LapSectors.Count) Cross(time);
        if (recording is null || !(time > 0f) || Best is not null && Best.Time <= time) return;
        recording.Time = time;
        recording.Splits = [.. splits];
        try
        {
            GhostFile.Write(FilePath, recording);
            IsNewBest = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The best lap could not be kept in '{FilePath}': {e.Message}");
        }
    }
}
