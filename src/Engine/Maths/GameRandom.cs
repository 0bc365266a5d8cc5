namespace Tumblo.Engine;

/// <summary>
/// The game-wide source of random numbers. Seeded from the clock at start; tests and replays call
/// <see cref="Seed"/> to make every draw repeatable. Main thread only.
/// </summary>
public static class GameRandom
{
    private static Random source = new();

    /// <summary>Restarts the sequence of draws from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => source = new Random(seed);

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>);
    /// <paramref name="minInclusive"/> when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : source.Next(minInclusive, maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends possible.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends possible.</summary>
    public static float Value => source.Next(0, (1 << 24) + 1) / (float)(1 << 24);
}
