using Tumblo.Engine;
using Tumblo.Game.Common;

namespace Tumblo.Game.Race;

/// <summary>
/// Records the race it sits on (beside the race controller): its parameters at the start and the player's controls
/// at every step of the race's timeline; when the race ends (the player finishes, or a clean run is broken) the
/// replay goes to the <see cref="ReplayStore"/>.
/// </summary>
public sealed class RaceRecorder : Component
{
    private static readonly RuntimeLocal<RaceRecorder?> current = new();
    private GameController? controller;
    private bool kept;

    /// <summary>The recorder of the race on now; none while a replay plays.</summary>
    public static RaceRecorder? Current => current.Value.IsPresent() ? current.Value : null;

    /// <summary>What has been recorded so far.</summary>
    public RaceReplay? Replay { get; private set; }

    internal void Begin(GameController race, RaceReplay replay)
    {
        controller = race;
        Replay = replay;
        current.Value = this;
        race.OnEndGameAction += OnFinished;
        SafeJourney.CleanRunBroken += OnCleanRunBroken;
    }

    /// <summary>The player's controls at the current step of the race's timeline.</summary>
    public void Record(ReplayInput input)
    {
        if (Replay is null || controller is null || kept) return;
        Pad(controller.RaceStep);
        Replay.Inputs.Add(input);
    }

    protected override void OnDestroyed()
    {
        if (controller.IsPresent()) controller.OnEndGameAction -= OnFinished;
        SafeJourney.CleanRunBroken -= OnCleanRunBroken;
        if (current.Value == this) current.Value = null;
    }

    private void OnFinished()
    {
        if (Replay is not null) Replay.FinishSeconds = (GameController.RaceEntity as RaceEntity)?.PlayerStatistics?.TotalRaceTime ?? 0f;
        Keep();
    }

    private void OnCleanRunBroken(CleanRunContact contact) => Keep();

    // Ends the recording at the step the race ended on: what comes after changes nothing in its results.
    private void Keep()
    {
        if (Replay is null || controller is null || kept) return;
        Pad(controller.RaceStep + 1);
        kept = true;
        ReplayStore.Keep(Replay);
    }

    // Steps the player's controls did not reach (none yet, or autopilot) drove with nothing pressed.
    private void Pad(int steps)
    {
        while (Replay!.Inputs.Count < steps) Replay.Inputs.Add(default);
    }
}
