using System.Numerics;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls the hooks below in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, the first time the object is active in the hierarchy.</item>
/// <item><see cref="OnEnabled"/> right after, and each time the component becomes active and enabled again.</item>
/// <item><see cref="OnFirstFrame"/> once, before the component's first <see cref="OnFrame"/> (at the start of the next frame phase).</item>
/// <item>Each frame: <see cref="OnPhysicsStep"/> for every physics step due, then <see cref="OnFrame"/>,
/// then timed sequences and delayed calls, then <see cref="OnLateFrame"/>.</item>
/// <item><see cref="OnDisabled"/> when the component or its object stops being active and enabled.</item>
/// <item><see cref="OnDestroyed"/> once, at the end of the frame in which it was destroyed.</item>
/// </list>
/// Contact and trigger hooks are called by the physics layer right after the physics step that found them.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool created;
    internal bool enabledCalled;
    internal bool firstFrameDone;
    internal bool pendingFirstFrame;
    internal bool destroyPending;
    internal bool destroyed;
    internal bool inFrameList;
    internal bool inPhysicsList;
    internal bool inLateList;

    /// <summary>The scene object this component sits on.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;

    public Runtime Runtime => Owner.Runtime;

    public Clock Clock => Owner.Runtime.Clock;

    public string Name => Owner.Name;

    public string Tag => Owner.Tag;

    /// <summary>False once the component (or its object) has been destroyed; a stale reference then counts as absent.</summary>
    public bool IsAlive => !destroyed;

    /// <summary>True between a destroy request and the end of that frame.</summary>
    public bool IsBeingDestroyed => destroyPending && !destroyed;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Runtime.RefreshComponentState(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && Owner.ActiveInHierarchy;

    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    protected internal virtual void OnContactBegin(Contact contact) { }

    protected internal virtual void OnContactStay(Contact contact) { }

    protected internal virtual void OnContactEnd(Contact contact) { }

    protected internal virtual void OnTriggerEnter(SceneObject other) { }

    protected internal virtual void OnTriggerExit(SceneObject other) { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Runtime.Destroy(this);

    /// <summary>
    /// Starts a timed sequence owned by this component. Its first step runs at once; it stops when
    /// the object is deactivated or destroyed, or by <see cref="StopSequence"/>.
    /// </summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => Runtime.Sequences.Start(this, routine);

    public void StopSequence(SequenceHandle? handle) => Runtime.Sequences.Stop(handle);

    public void StopAllSequences() => Runtime.Sequences.StopAll(this);

    /// <summary>Calls this component's parameterless operation <paramref name="operation"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void CallLater(string operation, float delay) => Runtime.DelayedCalls.Schedule(this, operation, delay);

    public void CancelCall(string operation) => Runtime.DelayedCalls.Cancel(this, operation);

    public void CancelAllCalls() => Runtime.DelayedCalls.CancelAll(this);

    public bool IsCallPending(string operation) => Runtime.DelayedCalls.IsPending(this, operation);

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";

    /// <summary>Copy used when a live object is copied as a template; the runtime remaps references inside the copied hierarchy.</summary>
    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy.created = copy.enabledCalled = copy.firstFrameDone = copy.pendingFirstFrame = false;
        copy.destroyPending = copy.destroyed = false;
        copy.inFrameList = copy.inPhysicsList = copy.inLateList = false;
        copy.Owner = null!;
        return copy;
    }

    /// <summary>
    /// Called on a copy made field by field from a template, once its references are redirected and before it is
    /// attached: gives the copy its own working state where it must not share its source's.
    /// </summary>
    internal virtual void OnCopied()
    {
    }

    /// <summary>Convenience for components that look up positions often.</summary>
    protected Vector3 Position => Owner.Transform.Position;
}
