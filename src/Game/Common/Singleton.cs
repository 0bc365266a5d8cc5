using System.Diagnostics.CodeAnalysis;
using Tumblo.Engine;

namespace Tumblo.Game.Common;

/// <summary>
/// A component of which one instance is reached through <see cref="Instance"/>. The first one created
/// registers itself; later ones lose their component at creation. The registration is never cleared:
/// once the registered object is destroyed it counts as absent and the next one created takes its place.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static readonly RuntimeLocal<T?> instance = new();

    /// <summary>Set on the scene object before it is activated: the registered instance then survives scene loads.</summary>
    public bool dontDestroyOnLoad;

    /// <summary>The registered instance, or null when there is none or it has been destroyed. Never searches or creates.</summary>
    [SuppressMessage("Design", "CA1000", Justification = "Each kind of single component is reached through its own class.")]
    public static T? Instance => instance.Value.IsLive() ? instance.Value : null;

    protected override void OnCreated()
    {
        if (instance.Value.IsLive())
        {
            // Mirrors the authored behaviour: the first component of this type on the object goes, the object stays.
            GetComponent<T>()?.Destroy();
            return;
        }
        instance.Value = (T)this;
        if (dontDestroyOnLoad) Owner.SurviveSceneLoads();
        InitSingleton();
    }

    /// <summary>Per-class set-up, run once by the registered instance right after it registers.</summary>
    protected virtual void InitSingleton()
    {
    }
}
