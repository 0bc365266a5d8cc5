namespace Tumblo.Engine.Physics;

/// <summary>
/// Compares pairs of body ids. The runtime's own comparer for such a pair is made on a table's first lookup (88 bytes,
/// in a race at the first bump); one made here with the tables costs nothing later.
/// </summary>
internal sealed class IdPairComparer : IEqualityComparer<(long, long)>
{
    public static readonly IdPairComparer Instance = new();

    public bool Equals((long, long) x, (long, long) y) => x.Item1 == y.Item1 && x.Item2 == y.Item2;

    public int GetHashCode((long, long) pair) => HashCode.Combine(pair.Item1, pair.Item2);
}
