namespace Tumblo.Engine;

/// <summary>
/// A scene load in progress. <see cref="Progress"/> runs from 0 to 0.9 while the scene is
/// prepared, stays at 0.9 while activation is held back, and is 1 once the scene is active.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, LoadMode mode, bool allowActivation)
    {
        SceneName = sceneName;
        Mode = mode;
        AllowActivation = allowActivation;
    }

    public string SceneName { get; }

    public LoadMode Mode { get; }

    /// <summary>While false, a prepared scene waits at progress 0.9 without activating.</summary>
    public bool AllowActivation { get; set; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Why the load failed, or null.</summary>
    public string? Error { get; internal set; }

    /// <summary>The activated scene once <see cref="IsDone"/> is true and the load succeeded.</summary>
    public Scene? Scene { get; internal set; }

    internal ISceneBuilder? Builder;
    internal IEnumerator<float>? InlinePreparation;
    internal Task? BackgroundPreparation;
    internal volatile float PreparedFraction;
    internal bool Prepared;
}
