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
        pending.Add(new Pending(owner, operation, call, runtime.Clock.TimeAsDouble + Math.Max(0f, delay)));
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

    internal void Advance()
    {
        double now = runtime.Clock.TimeAsDouble;
        for (int i = 0; i < pending.Count; i++)
        {
            Pending p = pending[i];
            if (!p.Owner.IsAlive)
            {
                pending.RemoveAt(i--);
                continue;
            }
            if (p.DueAt > now) continue;
            pending.RemoveAt(i--);
            try
            {
                p.Call();
            }
            catch (Exception e)
            {
                Log.Error($"Delayed call '{p.Operation}' of {p.Owner} failed: {e}");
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

    private readonly record struct Pending(Component Owner, string Operation, Action Call, double DueAt);
}
