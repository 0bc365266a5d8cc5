using Tumblo.Engine;

namespace Tumblo.Game.Boot;

/// <summary>An empty car template for catalogue names that no car builder has registered.</summary>
internal static class StandInCar
{
    public static ITemplate Create(string name)
    {
        Log.Warning($"No car template '{name}' is registered; an empty stand-in takes its place.");
        return new ObjectTemplate(name, static _ => { });
    }
}
