using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// A node of the scene: a name, tag and layer, a transform, components and children.
/// New objects land in the scene being built, else in the runtime's active scene.
/// </summary>
public sealed class SceneObject : ITemplate
{
    private bool activeSelf = true;
    internal bool activeInHierarchyRecorded;
    internal bool destroyPending;
    internal bool destroyed;
    internal readonly List<SceneObject> ChildList = [];
    internal readonly List<Component> ComponentList = [];

    /// <summary>Creates an active object in the current runtime.</summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(Runtime.Current, name, parent, active: true)
    {
    }

    internal SceneObject(Runtime runtime, string name, SceneObject? parent, bool active)
    {
        ArgumentNullException.ThrowIfNull(name);
        Runtime = runtime;
        Name = name;
        activeSelf = active;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Parent = parent;
            Scene = parent.Scene;
            parent.ChildList.Add(this);
        }
        else
        {
            Scene = runtime.Scenes.SceneForNewObjects;
            Scene.RootList.Add(this);
        }
        activeInHierarchyRecorded = ActiveInHierarchy;
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer number, 0–31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public Scene Scene { get; internal set; }

    public IReadOnlyList<SceneObject> Children => ChildList;

    public IReadOnlyList<Component> Components => ComponentList;

    public bool IsAlive => !destroyed;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (SceneObject? o = this; o is not null; o = o.Parent)
                if (!o.activeSelf || o.destroyed) return false;
            return true;
        }
    }

    /// <summary>Activates or deactivates the object; components of it and its children are enabled or disabled to match.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        Runtime.RefreshHierarchy(this);
    }

    /// <summary>Moves the object under <paramref name="parent"/> (or to the root of its scene), keeping its world pose when asked.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (SceneObject? p = parent; p is not null; p = p.Parent)
            if (p == this) throw new ArgumentException("An object cannot be parented under itself or its children.", nameof(parent));

        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        Detach();
        if (parent is null)
        {
            Scene.RootList.Add(this);
        }
        else
        {
            Parent = parent;
            parent.ChildList.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        Transform.MarkDirty();
        if (keepWorldPose)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
        Runtime.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Runtime.AttachComponent(this, new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return Runtime.AttachComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    /// <summary>First live component of type <typeparamref name="T"/> on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T match && !ComponentList[i].destroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (Component c in ComponentList)
            if (c is T match && !c.destroyed) found.Add(match);
        return found;
    }

    /// <summary>First component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (SceneObject? o = this; o is not null; o = o.Parent)
        {
            T? found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (SceneObject child in ChildList)
        {
            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    internal void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (destroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (Component c in ComponentList)
            if (c is T match && !c.destroyed) found.Add(match);
        foreach (SceneObject child in ChildList) child.CollectInChildren(found, includeInactive);
    }

    /// <summary>Finds a descendant by its name, depth first.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (SceneObject child in ChildList)
        {
            if (child.Name == name && !child.destroyed) return child;
            SceneObject? deeper = child.FindChild(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy() => Runtime.Destroy(this);

    /// <summary>Keeps this object's whole hierarchy alive when scenes are replaced.</summary>
    public void SurviveSceneLoads()
    {
        SceneObject root = this;
        while (root.Parent is not null) root = root.Parent;
        Scene persistent = Runtime.Scenes.Persistent;
        if (root.Scene == persistent) return;
        root.Scene.RootList.Remove(root);
        persistent.RootList.Add(root);
        root.SetSceneRecursive(persistent);
    }

    /// <summary>Copies this live object and its children, with fresh components, as a new hierarchy.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        HierarchyCopier.Copy(this, position, rotation, parent);

    public SceneObject Instantiate(SceneObject? parent = null) =>
        HierarchyCopier.Copy(this, Transform.Position, Transform.Rotation, parent);

    public override string ToString() => Name;

    internal void Detach()
    {
        if (Parent is not null)
        {
            Parent.ChildList.Remove(this);
            Parent = null;
        }
        else
        {
            Scene.RootList.Remove(this);
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (SceneObject child in ChildList) child.SetSceneRecursive(scene);
    }

    internal void SetActiveSelfSilently(bool value) => activeSelf = value;
}
