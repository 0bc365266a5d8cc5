using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Vehicles;
using Tumblo.Game.Audio;
using Tumblo.Game.Cameras;
using Tumblo.Game.Cars;
using Tumblo.Game.Common;
using Tumblo.Game.Data;
using Tumblo.Game.Driving;

namespace Tumblo.Game.Race;

/// <summary>
/// The race controller of a level scene. When created it spawns the player's car and the computer cars,
/// makes the race entity and records the race (or plays a replay); every physics step it advances the race's
/// timeline (countdown, start signal, race-start flag, at fixed steps) and relays <see cref="PhysicsStepAction"/>.
/// </summary>
public sealed class GameController : Component
{
    public ITemplate? CountdownObject;
    public float CountdownTime = 3.7f;
    public float DellayCountdownShowHide = 3.7f;
    public Transform? m_CarPosition;
    public List<Transform> CarPositions = [];
    public CameraFollow? cameraFollow;
    public RegimeSettings? RegimeForDebug;
    public bool m_RaceIsStarted;
    public bool m_GameIsEnded;
    public List<IRaceCar> m_AllCars = [];
    public IRaceCar? m_PlayerCar;

    private SceneObject? countdown;

    /// <summary>Raised by the race entity after it re-ordered the cars.</summary>
    public event Action? RatingOfPlayersChanged;

    /// <summary>Raised when the player's car finishes; its first callback sets the ended flag.</summary>
    public event Action? OnEndGameAction;

    /// <summary>The start signal.</summary>
    public event Action? OnStartRaceAction;

    /// <summary>Raised every physics step.</summary>
    public event Action? PhysicsStepAction;

    private static readonly RuntimeLocal<GameController?> instance = new();
    private static readonly RuntimeLocal<BaseRaceEntity?> raceEntity = new();
    private static readonly RuntimeLocal<IRaceSetup?> setup = new();
    private static readonly RuntimeLocal<bool> autopilotPlayer = new();

    /// <summary>This runtime's race controller while it exists.</summary>
    public static GameController? Instance => instance.Value.IsPresent() ? instance.Value : null;

    public static BaseRaceEntity? RaceEntity => Instance is null ? null : raceEntity.Value;

    /// <summary>
    /// Where race parameters come from: chosen where the race scenes are registered, or by a test. A race without
    /// one spawns no cars.
    /// </summary>
    public static IRaceSetup? Setup
    {
        get => setup.Value;
        set => setup.Value = value;
    }

    /// <summary>Chooses the race set-up of <paramref name="runtime"/>.</summary>
    public static void UseSetup(Runtime runtime, IRaceSetup raceSetup) => setup.Set(runtime, raceSetup);

    /// <summary>When set, the computer driver drives the player's car too (demos, tests, simulation runs).</summary>
    public static bool AutopilotPlayer
    {
        get => autopilotPlayer.Value;
        set => autopilotPlayer.Value = value;
    }

    public static List<IRaceCar> AllCars => Instance?.m_AllCars ?? [];

    public static IRaceCar? PlayerCar => Instance?.m_PlayerCar;

    public static bool RaceIsStarted => Instance is { m_RaceIsStarted: true };

    public static bool RaceIsEnded => Instance is { m_GameIsEnded: true };

    public static bool InPause => Runtime.HasCurrent && Runtime.Current.Clock.TimeScale.Approximately(0f);

    public static bool InGameScene => Instance.IsPresent();

    /// <summary>True while the active scene is the main menu of the settings.</summary>
    public static bool InMainMenuScene =>
        Runtime.HasCurrent && Runtime.Current.Scenes.ActiveSceneName == B.Settings?.GameSettings?.MainMenuSceneName;

    /// <summary>The countdown copy of this race while it exists.</summary>
    public SceneObject? Countdown => countdown;

    protected override void OnCreated()
    {
        instance.Value = this;
        if (Setup is not { } raceSetup)
        {
            Log.Error("No race set-up was chosen; the race has no cars.");
            return;
        }
        if (!raceSetup.HasLoadingParams) raceSetup.LoadFallbackRegime(this);

        // The last race's "GO" must not let this race's nitro and throttle work before the new countdown.
        CountSoundManager.CounterUpdate = false;
        OnEndGameAction += () => m_GameIsEnded = true;

        foreach (IRaceCar car in m_AllCars)
            if (car.Owner.IsAlive) car.Owner.Destroy();
        m_AllCars.Clear();

        // Every race draws from a seed of its own, so a replay can repeat its choices; a replay brings the one it had.
        // The player's name is asked for first: a profile without a nickname draws one, which must not shift the race's draws.
        _ = raceSetup.PlayerName;
        Seed = ReplayPlayback.Requested?.Seed ?? GameRandom.Range(int.MinValue, int.MaxValue);
        GameRandom.Seed(Seed);
        Log.Info($"Race seed {Seed}.");
        SpawnCars(raceSetup);
        RaceModeRules.Attach(this, raceSetup.Mode);

        if (cameraFollow.IsPresent() && m_PlayerCar is not null) cameraFollow.target = m_PlayerCar.Transform;
        InitRaceEntity();
        ReplayPlayback.Attach(this);
    }

    protected override void OnPhysicsStep()
    {
        AdvanceTimeline();
        if (RaceStep >= 0) PhysicsStepAction.SafeInvoke();
    }

    protected override void OnDestroyed()
    {
        // A race left before its level loaded must not leave the next scene's physics standing still.
        if (RaceStep < 0 && Runtime.GetSystem<PhysicsWorld>() is { } world) world.Held = false;
    }

    public void InitRaceEntity() => raceEntity.Value = new RaceEntity(this);

    /// <summary>
    /// Steps of the race's own timeline, counted from the first physics step after the level finished loading (0);
    /// −1 before. The countdown, the start signal and the race-start flag fall on fixed steps of it, so a race runs
    /// the same at any frame rate.
    /// </summary>
    public int RaceStep { get; private set; } = -1;

    /// <summary>The timeline's step of the start signal ("GO").</summary>
    public int GoStep => CountdownStep + StepsOf(CountdownTime + 1f);

    /// <summary>Seconds of the race's timeline from the start signal: negative in the countdown.</summary>
    public float SecondsFromGo => (RaceStep - GoStep) * Clock.PhysicsStep;

    /// <summary>The seed the race's random choices were drawn from (cars, names, paints, the drivers' aim).</summary>
    public int Seed { get; private set; }

    /// <summary>True while the race waits for its level to load: its cars are held still and its timeline stands.</summary>
    public static bool Holding => Instance is { RaceStep: < 0 };

    private int CountdownStep => StepsOf(DellayCountdownShowHide);

    private int StepsOf(float seconds) => (int)MathF.Round(seconds / Clock.PhysicsStep);

    private void AdvanceTimeline()
    {
        PhysicsWorld? world = Runtime.GetSystem<PhysicsWorld>();
        if (RaceStep < 0 && Setup is { IsLoaded: false })
        {
            if (world is not null) world.Held = true;
            return;
        }
        if (world is not null) world.Held = false;
        RaceStep++;
        if (RaceStep == 0) Log.Info("Race loaded: the countdown begins.");
        int raceStartStep = GoStep + CountdownStep;
        // Each on its own: with no delay set, several fall on one step.
        if (RaceStep == CountdownStep) ShowCountdown();
        if (RaceStep == GoStep) GiveStartSignal();
        if (RaceStep == raceStartStep) StartRace();
        if (RaceStep == raceStartStep + StepsOf(4f)) ActivateCamera();
    }

    private void ShowCountdown() => countdown = CountdownObject switch
    {
        SceneObject authored => authored.Instantiate(),
        { } template => template.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity),
        null => null,
    };

    private void GiveStartSignal()
    {
        ActivateCamera();
        // Nitro and the player's pedals wait for this step, not for the countdown's picture of it.
        CountSoundManager.CounterUpdate = true;
        OnStartRaceAction.SafeInvoke();
    }

    private void StartRace()
    {
        m_RaceIsStarted = true;
        countdown?.SetActive(false);
    }

    /// <summary>Kept for the nitro button's old binding; it only logs.</summary>
    public void ApplyNoss() => Log.Info("yehehhehehe");

    /// <summary>Raises <see cref="OnEndGameAction"/>; called by the player's progress tracker when the car finishes.</summary>
    internal void RaiseEndGame() => OnEndGameAction.SafeInvoke();

    internal void RaiseRatingOfPlayersChanged() => RatingOfPlayersChanged.SafeInvoke();

    private void SpawnCars(IRaceSetup setup)
    {
        ITemplate? playerTemplate = setup.PlayerCarTemplate;
        if (playerTemplate is null || m_CarPosition is null)
        {
            Log.Error("The player's car cannot be spawned: no car template or no start position.");
            return;
        }
        int computers = RaceModeRules.ComputerCars(setup.Mode, setup.AIsCount);
        if (computers > CarPositions.Count)
        {
            Log.Error($"The level has {CarPositions.Count} start positions for {setup.AIsCount} computer cars; the rest stay out.");
            computers = CarPositions.Count;
        }
        (Transform playerStart, IReadOnlyList<Transform> computerStarts) = setup.Mode == RaceMode.SafeJourney
            ? SafeJourney.BackOfTheGrid(m_CarPosition, CarPositions.Take(computers).ToList())
            : (m_CarPosition, CarPositions);
        m_PlayerCar = SpawnCar(playerTemplate, playerStart);
        if (m_PlayerCar is null) return;
        // The player drives through the race's own controls only, never the vehicle's own reading of the devices.
        m_PlayerCar.AutomaticInput = false;
        // Before the rivals are painted: they must keep clear of the colour the player races in.
        if (setup.PlayerPaint is { } paint) m_PlayerCar.Owner.GetComponent<CarLivery>()?.Repaint(paint);
        m_AllCars.Add(m_PlayerCar);
        if (AutopilotPlayer || ReplayPlayback.Requested is { Autopilot: true }) AddDriver(m_PlayerCar);

        for (int i = 0; i < computers; i++)
        {
            ITemplate? template = ArrayExtensions.RandomChoice(setup.AvailableCarTemplates);
            if (template is null) break;
            IRaceCar? car = SpawnCar(template, computerStarts[i]);
            if (car is null) continue;
            AddDriver(car);
            m_AllCars.Add(car);
            car.Owner.GetComponent<nosParticles>()?.Destroy();
        }
        RivalPaints.Apply(m_PlayerCar, m_AllCars);
    }

    private static void AddDriver(IRaceCar car)
    {
        AICarControl driver = car.Owner.AddComponent<AICarControl>();
        car.Owner.AddComponent<FollowAI>();
        car.AutomaticInput = false;
        driver.autoDrive = true;
    }

    private static IRaceCar? SpawnCar(ITemplate template, Transform at)
    {
        SceneObject copy = template.Instantiate(at.Position, at.Rotation);
        IRaceCar? car = copy.GetComponent<IRaceCar>();
        // Car templates carry the vehicle controller; the race's view of it is added here when missing.
        if (car is null && copy.GetComponent<VehicleController>() is null)
        {
            // A template without a drivable car (a catalogue stand-in) still gets a plain car, so the race can run.
            Log.Warning($"Car template '{template.Name}' has no vehicle; a plain car takes its place.");
            PlainCar.Build(copy);
        }
        car ??= copy.AddComponent<VehicleCar>();
        if (copy.GetComponent<PositioningCar>() is null) copy.AddComponent<PositioningCar>();
        copy.AddComponent<CarRescue>();
        return car;
    }

    private void ActivateCamera()
    {
        if (cameraFollow.IsPresent()) cameraFollow.Owner.SetActive(true);
    }
}
