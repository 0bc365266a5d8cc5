namespace Tumblo.Engine.Rendering;

/// <summary>
/// The directional sun: light travels along the object's forward axis. Only the first enabled sun lights
/// the scene and casts the shadow map.
/// </summary>
public sealed class SunLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1.1f;

    public bool CastShadows { get; set; } = true;

    protected internal override void OnEnabled() => RenderWorld.Of(Runtime).SunList.Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Runtime).SunList.RemoveSame(this);
}
