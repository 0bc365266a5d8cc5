namespace Tumblo.Game.Common;

/// <summary>Raising notifications that may have no callbacks yet.</summary>
public static class ActionExtentions
{
    /// <summary>Calls every callback in subscription order; does nothing when there are none.</summary>
    public static void SafeInvoke(this Action? action) => action?.Invoke();

    /// <summary>Calls every callback with <paramref name="p"/> in subscription order; does nothing when there are none.</summary>
    public static void SafeInvoke<T>(this Action<T>? action, T p) => action?.Invoke(p);
}
