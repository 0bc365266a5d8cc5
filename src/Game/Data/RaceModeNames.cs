namespace Tumblo.Game.Data;

/// <summary>The race modes' names on the command line and in the results' JSON.</summary>
public static class RaceModeNames
{
    public static IReadOnlyList<string> All { get; } = ["championship", "trophy", "safe"];

    public static string Of(RaceMode mode) => mode switch
    {
        RaceMode.TrophyRace => "trophy",
        RaceMode.SafeJourney => "safe",
        _ => "championship",
    };

    /// <summary>The mode named <paramref name="name"/> (exactly as <see cref="All"/> spells it); false for any other name.</summary>
    public static bool TryParse(string? name, out RaceMode mode)
    {
        foreach (RaceMode candidate in Enum.GetValues<RaceMode>())
        {
            if (Of(candidate) != name) continue;
            mode = candidate;
            return true;
        }
        mode = RaceMode.Championship;
        return false;
    }
}
