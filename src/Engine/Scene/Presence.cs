using System.Diagnostics.CodeAnalysis;

namespace Tumblo.Engine;

/// <summary>
/// Presence tests that treat a destroyed object or component like a missing one,
/// so callers can hold references across scene changes safely.
/// </summary>
public static class Presence
{
    public static bool IsPresent([NotNullWhen(true)] this Component? component) => component is not null && component.IsAlive;

    public static bool IsPresent([NotNullWhen(true)] this SceneObject? sceneObject) => sceneObject is not null && sceneObject.IsAlive;

    /// <summary>The component itself while it is alive, otherwise null.</summary>
    public static T? OrNull<T>(this T? component) where T : Component => component.IsPresent() ? component : null;
}
