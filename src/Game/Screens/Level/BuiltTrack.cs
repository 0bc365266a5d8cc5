namespace Tumblo.Game.Screens.Level;

/// <summary>One shipped track after its build: its name, or the problem that stopped it.</summary>
public readonly record struct BuiltTrack(string Id, string? Name, string? Problem);
