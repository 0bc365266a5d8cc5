namespace Tumblo.Engine;

/// <summary>How a scene's preparation runs: on a worker thread, or one step per frame on the main thread (deterministic, for tests).</summary>
public enum PreparationMode { Background, Inline }

/// <summary>
/// Registered scene builders, the open scenes and the loads in progress. Loads run one after
/// another in request order and are polled at the start of every frame.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Progress reported while activation is held back.</summary>
    public const float ActivationHoldProgress = 0.9f;

    private readonly Runtime runtime;
    private readonly Dictionary<string, Func<ISceneBuilder>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = [];
    private readonly Queue<SceneLoadOperation> loads = new();
    private Scene? buildingScene;
    private bool collectPending;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene("Persistent");
        Active = new Scene("Untitled");
        loaded.Add(Active);
    }

    public PreparationMode PreparationMode { get; set; } = PreparationMode.Background;

    /// <summary>
    /// Whether each finished load is followed, at the start of the next frame, by a full, compacting collection that
    /// hands the memory of the load's garbage and of the scenes it closed back to the system (about 20 ms after a
    /// race's load, while it is still settling). Left off, the collector keeps that memory for later allocations.
    /// </summary>
    public bool CollectAfterLoads { get; set; }

    /// <summary>The scene new objects go to when no scene is being built.</summary>
    public Scene Active { get; private set; }

    public string ActiveSceneName => Active.Name;

    /// <summary>Open scenes in the order they were opened; the surviving-objects scene is not listed.</summary>
    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>Holds objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public bool IsLoading => loads.Count > 0;

    internal Scene SceneForNewObjects => buildingScene ?? Active;

    public void Register(string name, Func<ISceneBuilder> createBuilder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(createBuilder);
        builders[name] = createBuilder;
    }

    public void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Register(name, () => new ActionSceneBuilder(build));
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public Scene? Find(string name)
    {
        foreach (Scene scene in loaded)
            if (scene.Name == name) return scene;
        return null;
    }

    /// <summary>Starts loading a scene; with <paramref name="allowActivation"/> false it waits at 0.9 until allowed.</summary>
    public SceneLoadOperation LoadAsync(string name, LoadMode mode = LoadMode.Replace, bool allowActivation = true)
    {
        ArgumentNullException.ThrowIfNull(name);
        var operation = new SceneLoadOperation(name, mode, allowActivation);
        if (!builders.TryGetValue(name, out Func<ISceneBuilder>? create))
        {
            Fail(operation, $"Scene '{name}' is not registered.");
            return operation;
        }
        operation.Builder = create();
        loads.Enqueue(operation);
        if (loads.Count == 1) BeginPreparation(operation);
        return operation;
    }

    /// <summary>Loads a scene completely within this call.</summary>
    public Scene? LoadNow(string name, LoadMode mode = LoadMode.Replace)
    {
        if (loads.Count > 0) throw new InvalidOperationException("Cannot load a scene at once while asynchronous loads are pending.");
        if (!builders.TryGetValue(name, out Func<ISceneBuilder>? create))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return null;
        }
        var operation = new SceneLoadOperation(name, mode, true) { Builder = create() };
        try
        {
            foreach (float _ in operation.Builder.Prepare()) { }
        }
        catch (Exception e)
        {
            Fail(operation, $"Scene '{name}' failed to prepare: {e.Message}");
            return null;
        }
        Activate(operation);
        return operation.Scene;
    }

    /// <summary>Destroys the scene's objects at once and closes it.</summary>
    public void Unload(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!loaded.Remove(scene)) return;
        for (int i = scene.RootList.Count - 1; i >= 0; i--)
            runtime.DestroyImmediate(scene.RootList[i]);
        scene.IsLoaded = false;
        if (Active == scene)
        {
            if (loaded.Count == 0) loaded.Add(new Scene("Untitled"));
            Active = loaded[0];
        }
    }

    /// <summary>Advances the load at the head of the queue; called by the runtime at the start of each frame.</summary>
    internal void Poll()
    {
        if (collectPending)
        {
            // A frame after the load, when the closed scenes' objects have left every list of the frame loop.
            collectPending = false;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        while (loads.Count > 0)
        {
            SceneLoadOperation operation = loads.Peek();
            AdvancePreparation(operation);
            if (operation.IsDone)
            {
                loads.Dequeue();
                if (loads.Count > 0) BeginPreparation(loads.Peek());
                continue;
            }
            if (!operation.Prepared || !operation.AllowActivation) return;
            Activate(operation);
            loads.Dequeue();
            if (loads.Count > 0) BeginPreparation(loads.Peek());
            // The next load starts in a later frame, as a real engine would spread them.
            return;
        }
    }

    private void BeginPreparation(SceneLoadOperation operation)
    {
        ISceneBuilder builder = operation.Builder!;
        if (PreparationMode == PreparationMode.Inline)
        {
            operation.InlinePreparation = builder.Prepare().GetEnumerator();
            return;
        }
        operation.BackgroundPreparation = Task.Run(() =>
        {
            foreach (float fraction in builder.Prepare())
                operation.PreparedFraction = Math.Clamp(fraction, 0f, 1f);
        });
    }

    private static void AdvancePreparation(SceneLoadOperation operation)
    {
        if (operation.Prepared || operation.IsDone) return;
        if (operation.InlinePreparation is { } steps)
        {
            bool more;
            try
            {
                more = steps.MoveNext();
                if (more) operation.PreparedFraction = Math.Clamp(steps.Current, 0f, 1f);
            }
            catch (Exception e)
            {
                Fail(operation, $"Scene '{operation.SceneName}' failed to prepare: {e.Message}");
                return;
            }
            if (!more) operation.Prepared = true;
        }
        else if (operation.BackgroundPreparation is { } task && task.IsCompleted)
        {
            if (task.IsFaulted)
            {
                Exception e = task.Exception!.InnerException ?? task.Exception;
                Fail(operation, $"Scene '{operation.SceneName}' failed to prepare: {e.Message}");
                return;
            }
            operation.Prepared = true;
        }
        operation.Progress = operation.Prepared
            ? ActivationHoldProgress
            : ActivationHoldProgress * operation.PreparedFraction;
    }

    private void Activate(SceneLoadOperation operation)
    {
        if (operation.Mode == LoadMode.Replace)
        {
            for (int i = loaded.Count - 1; i >= 0; i--) Unload(loaded[i]);
            loaded.Clear();
        }
        var scene = new Scene(operation.SceneName);
        loaded.Add(scene);
        if (operation.Mode == LoadMode.Replace) Active = scene;

        Scene? previousBuilding = buildingScene;
        buildingScene = scene;
        try
        {
            operation.Builder!.Build(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{operation.SceneName}' failed to build: {e}");
            operation.Error = e.Message;
        }
        finally
        {
            buildingScene = previousBuilding;
        }
        operation.Scene = scene;
        operation.Progress = 1f;
        operation.IsDone = true;
        Log.Info($"Scene '{scene.Name}' loaded ({operation.Mode}).");
        collectPending = CollectAfterLoads;
    }

    private static void Fail(SceneLoadOperation operation, string message)
    {
        Log.Error(message);
        operation.Error = message;
        operation.IsDone = true;
        operation.Progress = 1f;
    }
}
