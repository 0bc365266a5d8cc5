namespace Tumblo.Game.Race;

/// <summary>What ended a clean run.</summary>
public enum CleanRunContact
{
    Barrier,
    Car,
}
