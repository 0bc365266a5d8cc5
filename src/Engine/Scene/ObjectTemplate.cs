using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// A template built in code: <c>build</c> fills a fresh, still inactive root object with components
/// and children; the copy is then placed and activated, so creation hooks see the finished hierarchy.
/// </summary>
public sealed class ObjectTemplate : ITemplate
{
    private readonly Action<SceneObject> build;

    public ObjectTemplate(string name, Action<SceneObject> build, bool startActive = true)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        this.build = build;
        StartActive = startActive;
    }

    public string Name { get; }

    /// <summary>Whether copies come out active.</summary>
    public bool StartActive { get; }

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        Runtime runtime = parent?.Runtime ?? Runtime.Current;
        var root = new SceneObject(runtime, Name, parent, active: false);
        build(root);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        if (StartActive) root.SetActive(true);
        return root;
    }

    public SceneObject Instantiate(SceneObject? parent = null) => Instantiate(Vector3.Zero, Quaternion.Identity, parent);
}
