using System.Collections.Concurrent;
using System.Reflection;

namespace Tumblo.Engine;

/// <summary>
/// Calls of a component's own parameterless operations, named, after a delay in game time.
/// Several may be pending at once; they are dropped when their component is destroyed.
/// </summary>
public sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();
    private readonly Runtime runtime;
    private readonly List<Pending> pending = [];
    private long nextOrder;

    internal DelayedCalls(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public int Count => pending.Count;

    public void Schedule(Component owner, string operation, float delay)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentException.ThrowIfNullOrEmpty(operation);
        MethodInfo? method = FindOperation(owner.GetType(), operation);
        if (method is null)
        {
            Log.Error($"Delayed call '{operation}' could not be scheduled: {owner.GetType().Name} has no parameterless operation of that name.");
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        pending.Add(new Pending(owner, operation, call, runtime.Clock.TimeAsDouble + Math.Max(0f, delay), nextOrder++));
    }

    public void Cancel(Component owner, string operation) =>
        pending.RemoveAll(p => p.Owner == owner && p.Operation == operation);

    public void CancelAll(Component owner) => pending.RemoveAll(p => p.Owner == owner);

    public bool IsPending(Component owner, string operation)
    {
        foreach (Pending p in pending)
            if (p.Owner == owner && p.Operation == operation) return true;
        return false;
    }

    /// <summary>Makes every due call, earliest due first (ties in the order they were scheduled).</summary>
    internal void Advance()
    {
        if (pending.Count == 0) return;
        pending.RemoveAll(static p => !p.Owner.IsAlive);
        double now = runtime.Clock.TimeAsDouble;
        // Calls scheduled by the calls made here wait for the next frame, so a zero delay cannot loop forever.
        long scheduledBefore = nextOrder;
        while (true)
        {
            // Searched afresh after every call: a call may cancel or schedule others.
            int next = -1;
            for (int i = 0; i < pending.Count; i++)
            {
                Pending p = pending[i];
                if (p.DueAt > now || p.Order >= scheduledBefore || !p.Owner.IsAlive) continue;
                if (next < 0 || p.DueAt < pending[next].DueAt) next = i;
            }
            if (next < 0) return;

            Pending due = pending[next];
            pending.RemoveAt(next);
            try
            {
                due.Call();
            }
            catch (Exception e)
            {
                Log.Error($"Delayed call '{due.Operation}' of {due.Owner} failed: {e}");
            }
        }
    }

    private static MethodInfo? FindOperation(Type type, string name) => MethodCache.GetOrAdd((type, name), static key =>
    {
        for (Type? t = key.Item1; t is not null; t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    });

    private readonly record struct Pending(Component Owner, string Operation, Action Call, double DueAt, long Order);
}
