namespace Tumblo.Game.Race.Ghosts;

/// <summary>The lap cut into <see cref="Count"/> sectors of equal progress distance; sector k ends at k/8 of the lap.</summary>
public static class LapSectors
{
    public const int Count = 8;

    /// <summary>The progress distance where sector <paramref name="sector"/> (0-based) ends.</summary>
    public static float End(int sector, float lapLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sector);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(sector, Count);
        return lapLength * (sector + 1) / Count;
    }

    /// <summary>How many sector lines a car has crossed at <paramref name="progress"/> metres; the finish is the last.</summary>
    public static int Crossed(float progress, float lapLength)
    {
        if (!(lapLength > 0f) || !(progress > 0f)) return 0;
        int crossed = 0;
        while (crossed < Count && progress >= End(crossed, lapLength)) crossed++;
        return crossed;
    }

    /// <summary>Each sector's own time from the race times at its end (<paramref name="splits"/>).</summary>
    public static float[] Durations(IReadOnlyList<float> splits)
    {
        ArgumentNullException.ThrowIfNull(splits);
        var durations = new float[splits.Count];
        for (int i = 0; i < splits.Count; i++) durations[i] = splits[i] - (i == 0 ? 0f : splits[i - 1]);
        return durations;
    }
}
