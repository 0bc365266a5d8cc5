namespace Tumblo.Engine.Audio;

/// <summary>
/// The ears of the scene (usually on the camera). Spatial sources are made quieter with distance from
/// it and placed left or right of it. The listener enabled last is the one heard; with none, spatial
/// sources play as if they were at the listener.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => Runtime.GetSystem<AudioMixer>()?.SetListener(this);

    protected internal override void OnDisabled() => Runtime.GetSystem<AudioMixer>()?.ClearListener(this);
}
