using System.Numerics;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// A soft dark patch drawn flat at the object's position, turned with its heading; grounds a car when shadow
/// maps are off (the lowest quality level). Put it on a child placed at the bottom of the wheels.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Width (X) and length (Z) of the patch in metres.</summary>
    public Vector2 Size { get; set; } = new(2.2f, 4.4f);

    /// <summary>Darkness at the centre, 0–1.</summary>
    public float Opacity { get; set; } = 0.6f;

    protected internal override void OnEnabled() => RenderWorld.Of(Runtime).BlobList.Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Runtime).BlobList.RemoveSame(this);
}
