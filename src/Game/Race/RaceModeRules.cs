using Tumblo.Engine;
using Tumblo.Game.Data;

namespace Tumblo.Game.Race;

/// <summary>
/// What a race mode adds to a race, on the race controller's object: set up once the cars stand on the grid, and
/// asked for the mode's records when the player finishes. A championship race has none: the results' own rules
/// (coins by place, completion, the best time) are the championship's.
/// </summary>
public abstract class RaceModeRules : Component
{
    public abstract RaceMode Mode { get; }

    /// <summary>The level raced, as the menus chose it.</summary>
    public LevelPreset? Level { get; private set; }

    /// <summary>The rules of the race on now; none in a championship.</summary>
    public static RaceModeRules? Current => GameController.Instance?.GetComponent<RaceModeRules>();

    /// <summary>Computer cars a race of <paramref name="mode"/> spawns on a level that has <paramref name="levelCount"/>.</summary>
    public static int ComputerCars(RaceMode mode, int levelCount) => mode == RaceMode.TrophyRace ? 0 : levelCount;

    /// <summary>Adds the rules of <paramref name="mode"/> to the race of <paramref name="controller"/>, after its cars were spawned.</summary>
    internal static RaceModeRules? Attach(GameController controller, RaceMode mode)
    {
        RaceModeRules? rules = mode switch
        {
            RaceMode.TrophyRace => controller.Owner.AddComponent<TrophyRace>(),
            RaceMode.SafeJourney => controller.Owner.AddComponent<SafeJourney>(),
            _ => null,
        };
        if (rules is null) return null;
        rules.Level = WorldLoading.LoadingTrack;
        rules.SetUp(controller);
        return rules;
    }

    /// <summary>What <see cref="Finish"/> made of the race; none before the finish.</summary>
    public ModeOutcome? Outcome { get; private set; }

    /// <summary>Writes the finished race to the mode's records, pays what the mode pays and says so; once per race.</summary>
    public ModeOutcome Finish(RaceResults results) => Outcome ??= Record(results);

    /// <summary>The mode's own part of <see cref="Finish"/>.</summary>
    protected abstract ModeOutcome Record(RaceResults results);

    /// <summary>Everything the mode puts into the race besides the cars.</summary>
    protected abstract void SetUp(GameController controller);

    /// <summary>The player's time in <paramref name="results"/>; 0 without a player record.</summary>
    protected static float PlayerTime(RaceResults results)
    {
        ArgumentNullException.ThrowIfNull(results);
        return results.PlayerPlace >= 0 ? results.Rows[results.PlayerPlace].Time : 0f;
    }
}
