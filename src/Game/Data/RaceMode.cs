namespace Tumblo.Game.Data;

/// <summary>How a level is raced.</summary>
public enum RaceMode
{
    /// <summary>Against the computer cars for coins by place; a win completes the level.</summary>
    Championship,

    /// <summary>Alone against the clock and the player's own best time on the level.</summary>
    TrophyRace,

    /// <summary>Against the computer cars without touching a barrier or a car; a clean finish pays gems.</summary>
    SafeJourney,
}
