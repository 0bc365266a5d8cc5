using System.Runtime.CompilerServices;
using Tumblo.Engine;

namespace Tumblo.Game.Common;

/// <summary>
/// A static value that belongs to one runtime. Each runtime sees its own copy, starting from the initial value, so
/// a new runtime (a restarted game, the next test) never sees what an earlier one left behind: the last race's
/// controller, a flag, a subscriber. Read and written on the main thread of the current runtime; with no runtime
/// yet, one shared copy serves.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly Func<T>? initial;
    // Weak keys: a finished runtime and everything its values hold can be collected.
    private readonly ConditionalWeakTable<Runtime, Slot> slots = [];
    private Slot? noRuntime;

    public RuntimeLocal(Func<T>? initial = null) => this.initial = initial;

    public T Value
    {
        get => Current().Value;
        set => Current().Value = value;
    }

    /// <summary>The value of <paramref name="runtime"/>, whether or not it is the current one.</summary>
    public T Of(Runtime runtime) => SlotOf(runtime).Value;

    public void Set(Runtime runtime, T value) => SlotOf(runtime).Value = value;

    private Slot Current() => Runtime.HasCurrent ? SlotOf(Runtime.Current) : noRuntime ??= NewSlot();

    private Slot SlotOf(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (slots.TryGetValue(runtime, out Slot? slot)) return slot;
        slot = NewSlot();
        slots.Add(runtime, slot);
        return slot;
    }

    private Slot NewSlot() => new() { Value = initial is null ? default! : initial() };

    private sealed class Slot
    {
        public T Value = default!;
    }
}
