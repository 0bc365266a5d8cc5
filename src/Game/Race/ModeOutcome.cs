namespace Tumblo.Game.Race;

/// <summary>What a race mode made of a finished race, for the results window.</summary>
/// <param name="Title">The results window's title.</param>
/// <param name="PreviousBest">The mode's best time on the level before this race; 0 when there was none.</param>
/// <param name="NewRecord">True when this race set the mode's best time on the level.</param>
/// <param name="Gems">Gems paid for the race.</param>
/// <param name="Line">The mode's line under the table.</param>
public sealed record ModeOutcome(string Title, float PreviousBest, bool NewRecord, int Gems, string Line);
