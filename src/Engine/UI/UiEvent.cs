namespace Tumblo.Engine.UI;

/// <summary>
/// An ordered list of listeners: adding appends (the same listener may be added twice and then runs twice),
/// removing takes out its last occurrence, raising calls every listener in order. A listener that throws is
/// logged and the others still run. Listeners added or removed while raising take effect from the next raise.
/// </summary>
public sealed class UiEvent
{
    private readonly object owner;
    private Action[] listeners = [];

    internal UiEvent(object owner) => this.owner = owner;

    public int Count => listeners.Length;

    public void Add(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    /// <summary>Removes the last occurrence of <paramref name="listener"/>; false when it was not there.</summary>
    public bool Remove(Action listener)
    {
        int index = Array.LastIndexOf(listeners, listener);
        if (index < 0) return false;
        listeners = [.. listeners.AsSpan(0, index), .. listeners.AsSpan(index + 1)];
        return true;
    }

    public void Clear() => listeners = [];

    public void Invoke()
    {
        Action[] current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception e)
            {
                Log.Error($"A listener of {owner} threw: {e}");
            }
        }
    }

    /// <summary>
    /// The event in <paramref name="slot"/> if it belongs to <paramref name="owner"/>, else a new one. A component
    /// copied from a template shares its source's field; this gives the copy listeners of its own.
    /// </summary>
    internal static UiEvent Owned(ref UiEvent? slot, object owner) =>
        slot is not null && ReferenceEquals(slot.owner, owner) ? slot : slot = new UiEvent(owner);
}

/// <summary>An ordered list of listeners taking one argument; same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly object owner;
    private Action<T>[] listeners = [];

    internal UiEvent(object owner) => this.owner = owner;

    public int Count => listeners.Length;

    public void Add(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public bool Remove(Action<T> listener)
    {
        int index = Array.LastIndexOf(listeners, listener);
        if (index < 0) return false;
        listeners = [.. listeners.AsSpan(0, index), .. listeners.AsSpan(index + 1)];
        return true;
    }

    public void Clear() => listeners = [];

    public void Invoke(T value)
    {
        Action<T>[] current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception e)
            {
                Log.Error($"A listener of {owner} threw: {e}");
            }
        }
    }

    internal static UiEvent<T> Owned(ref UiEvent<T>? slot, object owner) =>
        slot is not null && ReferenceEquals(slot.owner, owner) ? slot : slot = new UiEvent<T>(owner);
}
