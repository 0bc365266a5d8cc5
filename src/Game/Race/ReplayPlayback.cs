using Tumblo.Engine;
using Tumblo.Game.Common;
using Tumblo.Game.Data;
using Tumblo.Game.Loading;

namespace Tumblo.Game.Race;

/// <summary>
/// Plays a recorded race on the race it sits on (beside the race controller): the race draws from the replay's seed,
/// the player's car takes the recorded controls step by step, and nothing is paid or recorded. It is the viewer's
/// transport: pause and speed go through the runtime's time scale; a jump forward runs the steps up to there in a
/// few frames, a jump back replays the race from its start (it is deterministic) up to there.
/// </summary>
public sealed class ReplayPlayback : Component, IReplayTransport
{
    /// <summary>Steps a jump runs in one frame: ten seconds of race.</summary>
    public const int StepsPerJumpFrame = 500;

    public const float MinSpeed = 0.25f, MaxSpeed = 4f;

    private static readonly RuntimeLocal<(RaceReplay Replay, int StartStep)?> requested = new();
    private static readonly RuntimeLocal<ReplayPlayback?> current = new();
    private static readonly RuntimeLocal<(LevelPreset Level, CarPreset? Car, RaceMode Mode)?> ownChoice = new();
    private GameController? controller;
    private int jumpTo = -1;
    private bool paused;
    private bool reloadWanted;
    private float speed = 1f;

    /// <summary>The replay the next race will play; none for a race of the player's own.</summary>
    public static RaceReplay? Requested => requested.Value?.Replay;

    /// <summary>The replay playing now; none in a race of the player's own.</summary>
    public static ReplayPlayback? Current => current.Value.IsPresent() ? current.Value : null;

    public RaceReplay? Replay { get; private set; }

    public float Seconds => controller?.SecondsFromGo ?? 0f;

    public float Length => Replay is null || controller is null ? 0f : (Replay.Inputs.Count - 1 - controller.GoStep) * Clock.PhysicsStep;

    public bool Paused
    {
        get => paused;
        set
        {
            paused = value;
            ApplyTimeScale();
        }
    }

    public float Speed
    {
        get => speed;
        set
        {
            speed = Math.Clamp(float.IsNaN(value) ? 1f : value, MinSpeed, MaxSpeed);
            ApplyTimeScale();
        }
    }

    /// <summary>Makes the next race that starts play <paramref name="replay"/>, from its start or jumped on to <paramref name="startStep"/>.</summary>
    public static void Request(RaceReplay replay, int startStep = 0)
    {
        ArgumentNullException.ThrowIfNull(replay);
        requested.Value = (replay, startStep);
    }

    /// <summary>
    /// Loads the race scene of <paramref name="replay"/> in replay mode through the loading screen. False, with the
    /// reason logged, when this game has no such level or car.
    /// </summary>
    public static bool Play(RaceReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        List<LevelPreset> levels = B.Settings?.GameSettings?.Levels ?? [];
        CarPreset? car = WorldLoading.AvailableCars.FirstOrDefault(c => string.Equals(c.Name, replay.Car, StringComparison.OrdinalIgnoreCase));
        if (replay.Level > levels.Count || car is null)
        {
            Log.Error($"The replay cannot be played: this game has no level {replay.Level} or no car '{replay.Car}'.");
            return false;
        }
        LevelPreset level = levels[replay.Level - 1];
        // The replay's level and car stand in for the player's own until it is left, so a restart races the player's car.
        if (WorldLoading.LoadingTrack is { } own && ownChoice.Value is null) ownChoice.Value = (own, WorldLoading.PlayerCar, WorldLoading.Mode);
        WorldLoading.LoadingTrack = level;
        WorldLoading.PlayerCar = car;
        WorldLoading.Mode = replay.Mode;
        Request(replay);
        LoadingScreenUI.LoadScene(level.SceneName, B.GameSettings.DefaultRegimeSettings?.RegimeSceneName ?? "");
        return true;
    }

    /// <summary>The recorded controls at the current step of the race's timeline.</summary>
    public ReplayInput CurrentInput() => Replay?.InputAt(controller?.RaceStep ?? -1) ?? default;

    public void Seek(float seconds)
    {
        if (Replay is null || controller is null) return;
        int target = Math.Clamp(controller.GoStep + (int)MathF.Round(seconds / Clock.PhysicsStep), 0, Math.Max(0, Replay.Inputs.Count - 1));
        if (target >= controller.RaceStep)
        {
            jumpTo = target;
            return;
        }
        Request(Replay, target);
        reloadWanted = true;
    }

    public void Restart() => Seek(float.NegativeInfinity);

    /// <summary>Puts a recorder or, when one was requested, a replay on the race of <paramref name="race"/>.</summary>
    internal static void Attach(GameController race)
    {
        if (requested.Value is not { } request)
        {
            race.Owner.AddComponent<RaceRecorder>().Begin(race, NewReplay(race));
            return;
        }
        requested.Value = null;
        ReplayPlayback playback = race.Owner.AddComponent<ReplayPlayback>();
        playback.Replay = request.Replay;
        playback.controller = race;
        playback.jumpTo = request.StartStep;
        current.Value = playback;
        Log.Info($"Playing a replay of level {request.Replay.Level} ({RaceModeNames.Of(request.Replay.Mode)}) with '{request.Replay.Car}'.");
    }

    protected override void OnFrame()
    {
        // The race's own load may still be fading out; a new one waits for it.
        if (reloadWanted && LoadingScreenUI.Instance is null)
        {
            reloadWanted = false;
            LoadingScreenUI.ReloadCurrentScene();
            return;
        }
        if (controller is null || jumpTo < 0 || GameController.Holding) return;
        int left = jumpTo - controller.RaceStep;
        if (left > 0) Clock.RunStepsAhead(Math.Min(left, StepsPerJumpFrame));
        else jumpTo = -1;
    }

    protected override void OnDestroyed()
    {
        if (current.Value == this) current.Value = null;
        if (paused || speed != 1f) Clock.TimeScale = 1f;
        if (requested.Value is null && ownChoice.Value is { } own)
        {
            (WorldLoading.LoadingTrack, WorldLoading.PlayerCar, WorldLoading.Mode) = own;
            ownChoice.Value = null;
        }
    }

    private void ApplyTimeScale() => Clock.TimeScale = paused ? 0f : speed;

    private static RaceReplay NewReplay(GameController race)
    {
        IRaceSetup? setup = GameController.Setup;
        return new RaceReplay
        {
            Level = (WorldLoading.LoadingTrack?.Index ?? -1) + 1,
            Mode = setup?.Mode ?? RaceMode.Championship,
            Car = WorldLoading.PlayerCar?.Name ?? "",
            Paint = setup?.PlayerPaint,
            PlayerName = setup?.PlayerName ?? "",
            Seed = race.Seed,
            Autopilot = GameController.AutopilotPlayer,
            GameVersion = ReplayFile.GameVersion,
            // Three minutes of steps up front: recording allocates nothing per step in a race of usual length.
            Inputs = new List<ReplayInput>((int)(180f / race.Clock.PhysicsStep)),
        };
    }
}
