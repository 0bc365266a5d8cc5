namespace Tumblo.Engine;

/// <summary>
/// Removal by reference from the lists that components join and leave. <c>List.Remove</c> finds the item through the
/// runtime's default comparer for its type, which is made on its first use: 88 bytes in the middle of a race, when
/// the first flame goes out.
/// </summary>
internal static class ReferenceLists
{
    /// <summary>Removes the first occurrence of <paramref name="item"/> itself; false when it is not listed.</summary>
    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
