namespace Tumblo.Game.Screens.Menu.Dialogs;

/// <summary>One day's reward of the calendar: a unit word ("coin", "diamond") and an amount.</summary>
public sealed record DayReward(string Unit, int Amount);
