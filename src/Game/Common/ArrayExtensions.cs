using Tumblo.Engine;

namespace Tumblo.Game.Common;

public static class ArrayExtensions
{
    /// <summary>
    /// An element drawn uniformly from <paramref name="list"/> with the game's random source;
    /// for a missing or empty list, logs "List is null or empty" and returns the type's default.
    /// </summary>
    public static T? RandomChoice<T>(this IReadOnlyList<T>? list)
    {
        if (list is null || list.Count == 0)
        {
            Log.Error("List is null or empty");
            return default;
        }
        return list[GameRandom.Range(0, list.Count)];
    }
}
