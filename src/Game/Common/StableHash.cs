namespace Tumblo.Game.Common;

/// <summary>
/// A hash of a text that is the same in every process and on every machine (32-bit FNV-1a over its UTF-16 code
/// units), for seeds derived from names: .NET randomises a string's own hash code per process, so a seed taken
/// from it would give the same level different scenery on every start. Over bytes it is the ghosts' checksum.
/// </summary>
public static class StableHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        uint hash = OffsetBasis;
        foreach (char c in text)
        {
            hash ^= c;
            hash *= Prime;
        }
        return unchecked((int)hash);
    }

    /// <summary>The same hash over bytes: a checksum that tells a damaged file from a whole one.</summary>
    public static int Of(ReadOnlySpan<byte> bytes)
    {
        uint hash = OffsetBasis;
        foreach (byte b in bytes)
        {
            hash ^= b;
            hash *= Prime;
        }
        return unchecked((int)hash);
    }
}
