/*
 * Reflects over a component type to learn which per-frame hooks it overrides, then serves the
 * answer from a cache keyed by type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tumblo.Engine;

/// <summary>Which per-frame hooks a component type overrides, so idle components cost nothing per frame.</summary>
internal readonly record struct HookMask(bool Frame, bool PhysicsStep, bool LateFrame)
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask Of(Type type) => Cache.GetOrAdd(type, static t => new HookMask(
        Overrides(t, nameof(Component.OnFrame)),
        Overrides(t, nameof(Component.OnPhysicsStep)),
        Overrides(t, nameof(Component.OnLateFrame))));

    private static bool Overrides(Type type, string hook)
    {
        // The lookup yields the most derived version, so an override inherited from an
        // intermediate base class counts too. It matches by name alone, so overloading a hook's
        // name would make it throw as ambiguous.
        MethodInfo method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;
        return method.DeclaringType != typeof(Component);
    }
}
