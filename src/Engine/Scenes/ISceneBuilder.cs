namespace Tumblo.Engine;

/// <summary>
/// Builds one scene. <see cref="Prepare"/> does the heavy work that needs no scene objects
/// (it may run on a worker thread) and yields its progress from 0 to 1; <see cref="Build"/> then
/// creates the objects on the main thread.
/// </summary>
public interface ISceneBuilder
{
    IEnumerable<float> Prepare();

    void Build(Scene scene);
}

/// <summary>A scene builder with no preparation, made from a build action.</summary>
public sealed class ActionSceneBuilder(Action<Scene> build) : ISceneBuilder
{
    public IEnumerable<float> Prepare()
    {
        yield return 1f;
    }

    public void Build(Scene scene) => build(scene);
}
