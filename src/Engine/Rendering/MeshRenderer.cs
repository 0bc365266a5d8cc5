namespace Tumblo.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform. Renderers that share a mesh and a material are
/// drawn together in one instanced batch, so props should share both.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshData? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>
    /// A material the renderer switches to at times (a see-through twin, say), grouped ahead with the one in use so
    /// that the switch costs nothing in the frame it happens.
    /// </summary>
    public Material? StandbyMaterial { get; set; }

    /// <summary>Whether the mesh darkens the ground and other meshes when shadow maps are on.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>The mesh's box in world space (empty at the object's position when there is no mesh).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh is null) return new Bounds(Transform.Position, Transform.Position);
            return Mesh.LocalBounds.Transform(Transform.WorldMatrix);
        }
    }

    /// <summary>Sets mesh and material in one go; returns this renderer for chaining.</summary>
    public MeshRenderer Set(MeshData mesh, Material material)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        Mesh = mesh;
        Material = material;
        return this;
    }

    protected internal override void OnEnabled() => RenderWorld.Of(Runtime).RendererList.Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Runtime).RendererList.RemoveSame(this);
}
