namespace Tumblo.Engine;

/// <summary>
/// Engine-level services that take part in the frame: the physics world, the audio mixer,
/// the preferences store. Each hook has an empty default.
/// </summary>
public interface IRuntimeSystem
{
    /// <summary>At the start of a frame, after scene loads were polled.</summary>
    void BeforeFrame() { }

    /// <summary>After the components' physics-step hooks of one step (the physics world steps here).</summary>
    /// <param name="seconds">The step's length in game seconds.</param>
    void PhysicsStep(float seconds) { }

    /// <summary>Once per frame after the frame's physics steps (also when none was due), before the per-frame hooks.</summary>
    void AfterPhysicsSteps() { }

    /// <summary>After the late-frame hooks; renderers and mixers read the finished frame here.</summary>
    void AfterLateFrame() { }

    /// <summary>After destroyed objects were removed; the last thing in a frame.</summary>
    void EndOfFrame() { }
}

/// <summary>
/// Owns the clock, the scenes, the component hooks and the frame loop. One frame, in order:
/// <list type="number">
/// <item>scene loads are polled (a scene may activate here);</item>
/// <item>systems' <see cref="IRuntimeSystem.BeforeFrame"/>;</item>
/// <item>first-frame hooks of components that have not had them;</item>
/// <item>each due physics step: components' physics-step hooks, then systems' physics step; then systems'
/// <see cref="IRuntimeSystem.AfterPhysicsSteps"/>;</item>
/// <item>first-frame hooks again (for components created in the steps), then per-frame hooks;</item>
/// <item>timed sequences, then delayed calls;</item>
/// <item>late-frame hooks, then systems' <see cref="IRuntimeSystem.AfterLateFrame"/>;</item>
/// <item>objects and components destroyed during the frame are removed (disabled, then destroyed hooks);</item>
/// <item>systems' <see cref="IRuntimeSystem.EndOfFrame"/>.</item>
/// </list>
/// Hooks run in the order components were enabled. Components enabled during a phase join it from the next frame.
/// Disposing the runtime saves the preferences store and disposes its systems; see <see cref="Dispose"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? current;
    private readonly HookList frameHooks = new(HookKind.Frame);
    private readonly HookList physicsHooks = new(HookKind.PhysicsStep);
    private readonly HookList lateHooks = new(HookKind.LateFrame);
    private readonly List<Component> firstFramePending = [];
    private readonly List<SceneObject> destroyObjects = [];
    private readonly List<Component> destroyComponents = [];
    private readonly List<IRuntimeSystem> systems = [];
    private PreferencesStore? preferences;

    public Runtime()
    {
        Clock = new Clock();
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        DelayedCalls = new DelayedCalls(this);
        current = this;
    }

    /// <summary>The runtime most recently created or made current; game code that creates objects uses it.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No runtime has been created.");

    public static bool HasCurrent => current is not null;

    public Clock Clock { get; }

    /// <summary>
    /// Set for a run no one watches (the game's headless runs): components whose only work is the picture (wheels
    /// turned on screen, cars faded before the camera, a map's dots) skip it. Left false by test hosts, which look.
    /// </summary>
    public bool Unseen { get; set; }

    public SceneManager Scenes { get; }

    public SequenceRunner Sequences { get; }

    public DelayedCalls DelayedCalls { get; }

    /// <summary>
    /// The player's preferences store, flushed at the end of every frame. The executable sets the store in the
    /// data folder; a runtime given none (tests) gets one that lives in memory only.
    /// </summary>
    public PreferencesStore Preferences
    {
        get
        {
            if (preferences is null) Preferences = PreferencesStore.InMemory();
            return preferences!;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(preferences, value)) return;
            if (preferences is not null)
            {
                preferences.Save();
                RemoveSystem(preferences);
            }
            preferences = value;
            AddSystem(value);
        }
    }

    /// <summary>Set when the game asks to quit; hosts stop after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public int QuitCode { get; private set; }

    /// <summary>True once <see cref="Dispose"/> has run.</summary>
    public bool IsDisposed { get; private set; }

    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        current = this;
    }

    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        QuitCode = exitCode;
    }

    public void AddSystem(IRuntimeSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (!systems.Contains(system)) systems.Add(system);
    }

    public void RemoveSystem(IRuntimeSystem system) => systems.Remove(system);

    public T? GetSystem<T>() where T : class, IRuntimeSystem
    {
        foreach (IRuntimeSystem s in systems)
            if (s is T match) return match;
        return null;
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(this, name, parent, active: true);

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        Clock.BeginFrame(unscaledDelta);
        Scenes.Poll();
        for (int i = 0; i < systems.Count; i++) systems[i].BeforeFrame();
        RunFirstFrameHooks();

        int steps = 0;
        while (Clock.TryTakePhysicsStep(steps))
        {
            steps++;
            Clock.InPhysicsStep = true;
            try
            {
                physicsHooks.Run();
                for (int i = 0; i < systems.Count; i++) systems[i].PhysicsStep(Clock.PhysicsStep);
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }
        }
        for (int i = 0; i < systems.Count; i++) systems[i].AfterPhysicsSteps();

        RunFirstFrameHooks();
        frameHooks.Run();
        Sequences.Advance();
        DelayedCalls.Advance();
        lateHooks.Run();
        for (int i = 0; i < systems.Count; i++) systems[i].AfterLateFrame();
        ProcessDestroys();
        frameHooks.Compact();
        physicsHooks.Compact();
        lateHooks.Compact();
        for (int i = 0; i < systems.Count; i++) systems[i].EndOfFrame();
    }

    /// <summary>
    /// Ends the runtime when the program is done with it: writes the preferences store's pending changes, then disposes
    /// every system that is <see cref="IDisposable"/>, the last added first (a system that throws is logged and the
    /// others still go). If this is the current runtime, there is no current runtime afterwards. Scene objects are not
    /// destroyed. Later frames, systems and <see cref="MakeCurrent"/> throw <see cref="ObjectDisposedException"/>;
    /// disposing twice does nothing.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        preferences?.Save();
        // A copy: a system may remove itself or another while it is disposed.
        IRuntimeSystem[] added = [.. systems];
        for (int i = added.Length - 1; i >= 0; i--)
        {
            if (added[i] is not IDisposable disposable) continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                // The systems before it still hold files, devices or native memory to give back.
                Log.Error($"{added[i].GetType().Name} threw while the runtime was disposed: {e}");
            }
        }
        if (ReferenceEquals(current, this)) current = null;
    }

    /// <summary>First active and enabled component of type T in the open scenes (including surviving objects).</summary>
    public T? FindFirst<T>() where T : class
    {
        // Indexed, not through the scene iterator: components look things up while they wait for them, and a
        // search that finds nothing must cost no garbage.
        IReadOnlyList<Scene> loaded = Scenes.Loaded;
        for (int i = 0; i <= loaded.Count; i++)
        {
            List<SceneObject> roots = (i < loaded.Count ? loaded[i] : Scenes.Persistent).RootList;
            for (int r = 0; r < roots.Count; r++)
            {
                T? found = FindFirstIn<T>(roots[r]);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static T? FindFirstIn<T>(SceneObject sceneObject) where T : class
    {
        if (!sceneObject.IsAlive || !sceneObject.ActiveInHierarchy) return null;
        List<Component> components = sceneObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && components[i].IsActiveAndEnabled) return match;
        List<SceneObject> children = sceneObject.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = FindFirstIn<T>(children[i]);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every active and enabled component of type T in the open scenes.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (Scene scene in AllScenes())
        {
            foreach (SceneObject root in scene.RootList)
                root.CollectInChildren(found, includeInactive);
        }
        if (!includeInactive) found.RemoveAll(static c => c is Component { IsActiveAndEnabled: false });
        return found;
    }

    /// <summary>Finds a root or child object by name in the open scenes.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (Scene scene in AllScenes())
        {
            foreach (SceneObject root in scene.RootList)
            {
                if (root.Name == name && root.IsAlive) return root;
                SceneObject? child = root.FindChild(name);
                if (child is not null) return child;
            }
        }
        return null;
    }

    private IEnumerable<Scene> AllScenes()
    {
        foreach (Scene scene in Scenes.Loaded) yield return scene;
        yield return Scenes.Persistent;
    }

    public void Destroy(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        if (sceneObject.destroyPending || sceneObject.destroyed) return;
        sceneObject.destroyPending = true;
        destroyObjects.Add(sceneObject);
    }

    public void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.destroyPending || component.destroyed) return;
        component.destroyPending = true;
        destroyComponents.Add(component);
    }

    /// <summary>Destroys an object and its children now, running their disabled and destroyed hooks.</summary>
    internal void DestroyImmediate(SceneObject sceneObject)
    {
        if (sceneObject.destroyed) return;
        DeactivateForDestroy(sceneObject);
        DestroyTree(sceneObject);
        sceneObject.Detach();
    }

    internal Component AttachComponent(SceneObject owner, Component component)
    {
        if (!owner.IsAlive) throw new InvalidOperationException($"Cannot add a component to destroyed object '{owner.Name}'.");
        component.Owner = owner;
        owner.ComponentList.Add(component);
        if (owner.ActiveInHierarchy) Activate(component);
        return component;
    }

    /// <summary>Brings the hooks of an object and its children in line with their active state.</summary>
    internal void RefreshHierarchy(SceneObject sceneObject)
    {
        bool active = sceneObject.ActiveInHierarchy;
        if (active != sceneObject.activeInHierarchyRecorded)
        {
            sceneObject.activeInHierarchyRecorded = active;
            if (!active) Sequences.StopAllOn(sceneObject);
            // Index loops: hooks may add components or children while we walk.
            for (int i = 0; i < sceneObject.ComponentList.Count; i++)
                RefreshComponentState(sceneObject.ComponentList[i]);
        }
        for (int i = 0; i < sceneObject.ChildList.Count; i++)
            RefreshHierarchy(sceneObject.ChildList[i]);
    }

    internal void RefreshComponentState(Component component)
    {
        if (component.destroyed) return;
        if (component.Owner.ActiveInHierarchy)
            Activate(component);
        else if (component.enabledCalled)
            Disable(component);
    }

    private void Activate(Component component)
    {
        if (!component.created)
        {
            component.created = true;
            Guard(component, static c => c.OnCreated(), "created");
            if (component.destroyed || !component.Owner.ActiveInHierarchy) return;
        }
        if (component.Enabled && !component.enabledCalled)
        {
            component.enabledCalled = true;
            RegisterHooks(component);
            Guard(component, static c => c.OnEnabled(), "enabled");
        }
        else if (!component.Enabled && component.enabledCalled)
        {
            Disable(component);
        }
    }

    private static void Disable(Component component)
    {
        component.enabledCalled = false;
        Guard(component, static c => c.OnDisabled(), "disabled");
    }

    private void RegisterHooks(Component component)
    {
        HookMask mask = HookMask.Of(component.GetType());
        if (!component.firstFrameDone && !component.pendingFirstFrame)
        {
            component.pendingFirstFrame = true;
            firstFramePending.Add(component);
        }
        if (mask.Frame) frameHooks.Add(component);
        if (mask.PhysicsStep) physicsHooks.Add(component);
        if (mask.LateFrame) lateHooks.Add(component);
    }

    private void RunFirstFrameHooks()
    {
        if (firstFramePending.Count == 0) return;
        // Components enabled by a first-frame hook get theirs in the same pass.
        for (int i = 0; i < firstFramePending.Count; i++)
        {
            Component c = firstFramePending[i];
            if (!c.IsActiveAndEnabled)
            {
                // Stays pending until it is enabled again.
                c.pendingFirstFrame = false;
                continue;
            }
            c.pendingFirstFrame = false;
            c.firstFrameDone = true;
            Guard(c, static x => x.OnFirstFrame(), "first frame");
        }
        firstFramePending.Clear();
    }

    private void ProcessDestroys()
    {
        // Destroy hooks may destroy more; keep going until nothing is left.
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            for (int i = 0; i < destroyComponents.Count; i++)
            {
                Component c = destroyComponents[i];
                if (c.destroyed) continue;
                if (c.enabledCalled) Disable(c);
                c.destroyed = true;
                Sequences.StopAll(c);
                if (c.created) Guard(c, static x => x.OnDestroyed(), "destroyed");
                c.Owner.ComponentList.Remove(c);
            }
            destroyComponents.Clear();

            int count = destroyObjects.Count;
            for (int i = 0; i < count; i++) DestroyImmediate(destroyObjects[i]);
            destroyObjects.RemoveRange(0, count);
        }
    }

    private void DeactivateForDestroy(SceneObject root)
    {
        bool wasActive = root.ActiveInHierarchy;
        root.SetActiveSelfSilently(false);
        if (wasActive) RefreshHierarchy(root);
    }

    private void DestroyTree(SceneObject sceneObject)
    {
        for (int i = 0; i < sceneObject.ChildList.Count; i++) DestroyTree(sceneObject.ChildList[i]);
        for (int i = 0; i < sceneObject.ComponentList.Count; i++)
        {
            Component c = sceneObject.ComponentList[i];
            if (c.destroyed) continue;
            c.destroyed = true;
            Sequences.StopAll(c);
            if (c.created) Guard(c, static x => x.OnDestroyed(), "destroyed");
        }
        sceneObject.destroyed = true;
    }

    private static void Guard(Component component, Action<Component> hook, string what)
    {
        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            // One faulty component must not take the frame down with it.
            Log.Error($"{component.GetType().Name} on '{component.Owner.Name}' threw in its {what} hook: {e}");
        }
    }
}
