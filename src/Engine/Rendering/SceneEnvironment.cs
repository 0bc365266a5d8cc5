namespace Tumblo.Engine.Rendering;

/// <summary>A scene's sky, ambient light and fog; the first enabled one is used.</summary>
public sealed class SceneEnvironment : Component
{
    public EnvironmentSettings Settings { get; set; } = new();

    protected internal override void OnEnabled() => RenderWorld.Of(Runtime).EnvironmentList.Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Runtime).EnvironmentList.RemoveSame(this);
}
