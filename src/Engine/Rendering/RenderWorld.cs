namespace Tumblo.Engine.Rendering;

/// <summary>
/// What a runtime has to draw: the enabled mesh renderers, cameras, lights, environments, particle systems
/// and blob shadows. Components add and remove themselves when they are enabled and disabled, so the renderer
/// walks plain lists every frame without searching the scene.
/// </summary>
public sealed class RenderWorld : IRuntimeSystem
{
    internal readonly List<MeshRenderer> RendererList = [];
    internal readonly List<Camera> CameraList = [];
    internal readonly List<SunLight> SunList = [];
    internal readonly List<SceneEnvironment> EnvironmentList = [];
    // Particle systems come and go mid-race (flames, sparks): room made up front keeps that from allocating.
    internal readonly List<ParticleSystem> ParticleList = new(64);
    internal readonly List<BlobShadow> BlobList = [];

    /// <summary>The render world of <paramref name="runtime"/>, created on first use.</summary>
    public static RenderWorld Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        RenderWorld? world = runtime.GetSystem<RenderWorld>();
        if (world is null)
        {
            world = new RenderWorld();
            runtime.AddSystem(world);
        }
        return world;
    }

    public IReadOnlyList<MeshRenderer> Renderers => RendererList;

    public IReadOnlyList<Camera> Cameras => CameraList;

    public IReadOnlyList<ParticleSystem> ParticleSystems => ParticleList;

    public IReadOnlyList<BlobShadow> BlobShadows => BlobList;

    /// <summary>The first enabled sun, or null (the renderer then lights from a default direction).</summary>
    public SunLight? Sun => SunList.Count > 0 ? SunList[0] : null;

    /// <summary>The environment of the first enabled <see cref="SceneEnvironment"/>, else the defaults.</summary>
    public EnvironmentSettings Environment => EnvironmentList.Count > 0 ? EnvironmentList[0].Settings : EnvironmentSettings.Default;

    /// <summary>The enabled camera with the highest depth (drawn last, so it is what the player sees), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (Camera camera in CameraList)
                if (best is null || camera.Depth >= best.Depth) best = camera;
            return best;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras, lowest depth first (the drawing order).</summary>
    public void CamerasInDrawOrder(List<Camera> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        into.AddRange(CameraList);
        // Insertion sort: stable, no allocation, and there are only ever a handful of cameras.
        for (int i = 1; i < into.Count; i++)
        {
            Camera item = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].Depth > item.Depth)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = item;
        }
    }
}
