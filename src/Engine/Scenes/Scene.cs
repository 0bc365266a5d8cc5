namespace Tumblo.Engine;

/// <summary>A loaded scene: a name and the root objects that belong to it.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = [];

    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>True from activation until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public override string ToString() => Name;
}
