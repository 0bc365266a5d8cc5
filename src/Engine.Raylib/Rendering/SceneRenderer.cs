using System.Numerics;
using Raylib_cs;
using Tumblo.Engine.Rendering;
using EngineColor = Tumblo.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;
using GpuMaterial = Raylib_cs.Material;

namespace Tumblo.Engine.RaylibBackend.Rendering;

/// <summary>
/// Draws the 3D scene of a runtime (draw order 0): for each enabled camera, the sky, the shadow map (or blob
/// shadows at the lowest quality), the lit meshes in instanced groups after frustum culling, the particles,
/// and the camera's full-screen effect. The world is left-handed (+X right, +Y up, +Z ahead); the matrices
/// are built for that, so nothing is mirrored, and since front faces then turn clockwise on screen, culling
/// removes the anticlockwise ones.
/// </summary>
public sealed class SceneRenderer : IDrawPass, IDisposable
{
    private const int CullAnticlockwise = 0;
    private const int CullClockwise = 1;

    private readonly Runtime runtime;
    private readonly GpuMeshCache meshes = new();
    private readonly ShadowMap shadowMap = new();
    private readonly BatchSet sceneBatches = new();
    private readonly BatchSet shadowBatches = new();
    // The shadow map draws every surface alike, so its groups go by mesh alone: this one key stands for any material.
    private static readonly Tumblo.Engine.Rendering.Material DepthOnly = new("depth only", EngineColor.White);
    private readonly List<Camera> cameras = [];
    private readonly HashSet<MeshData> meshesInUse = new(ReferenceEqualityComparer.Instance);
    private readonly ScreenEffect screenEffect = new();
    private readonly GpuSubmit submit = new();
    private readonly LitPrograms litPrograms = new();
    private readonly ShaderProgram depth;
    private readonly ShaderProgram depthInstanced;
    private readonly ShaderProgram sky;
    private readonly MeshData skyDome;
    private GpuMaterial depthMaterial;
    private GpuMaterial depthInstancedMaterial;
    private GpuMaterial skyMaterial;
    private int framesSincePrune;
    private bool shadowsBroken;
    // What the lit programs are given once per camera, on their first draw for it.
    private int cameraStamp;
    private CameraLighting lighting;
    private Frustum shadowReach;

    private readonly record struct CameraLighting(EnvironmentSettings Environment, Vector3 Eye, Vector3 SunDirection, Vector3 SunColor);

    public SceneRenderer(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        depth = new ShaderProgram(ShaderSources.DepthVertex(false), ShaderSources.DepthFragment);
        depthInstanced = new ShaderProgram(ShaderSources.DepthVertex(true), ShaderSources.DepthFragment, instanced: true);
        sky = new ShaderProgram(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        depthMaterial = MakeMaterial(depth);
        depthInstancedMaterial = MakeMaterial(depthInstanced);
        skyMaterial = MakeMaterial(sky);
        var dome = new MeshBuilder();
        dome.AddSphere(Vector3.Zero, 1f, 24, 12);
        skyDome = dome.Build("sky dome");
    }

    public int Order => 0;

    /// <summary>Figures of the last drawn frame.</summary>
    public RenderStats LastFrame { get; private set; }

    public void Draw(int screenWidth, int screenHeight)
    {
        RenderWorld world = RenderWorld.Of(runtime);
        world.CamerasInDrawOrder(cameras);
        var stats = new RenderStats();
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(RaylibColor.Black);
            LastFrame = stats;
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        try
        {
            for (int i = 0; i < cameras.Count; i++) DrawCamera(world, cameras[i], i == 0, i == cameras.Count - 1, screenWidth, screenHeight, ref stats);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CullClockwise);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
        }
        // The picture is filled while the interface is built.
        submit.Now();
        LastFrame = stats;
        if (++framesSincePrune >= 600) Prune(world);
    }

    private void DrawCamera(RenderWorld world, Camera camera, bool first, bool last, int width, int height, ref RenderStats stats)
    {
        float aspect = (float)width / Math.Max(1, height);
        QualityLevel quality = QualitySettings.Current;
        float far = MathF.Min(camera.FarClip, quality.DrawDistance);
        Matrix4x4 view = camera.ViewMatrix;
        Matrix4x4 projection = camera.ProjectionMatrix(aspect, far);
        var frustum = Frustum.FromViewProjection(view * projection);
        Vector3 eye = camera.Transform.Position;
        EnvironmentSettings environment = world.Environment;
        SunLight? sun = world.Sun;
        Vector3 sunDirection = sun is not null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
        Vector3 sunColor = sun is not null ? sun.Color.ToVector3() * sun.Intensity : new Vector3(1f, 0.96f, 0.88f);

        int shadowMode = 0;
        int shadowSize = shadowsBroken ? 0 : QualitySettings.EffectiveShadowMapSize;
        if (shadowSize > 0 && (sun?.CastShadows ?? true) && camera == world.MainCamera)
        {
            if (shadowMap.Ensure(shadowSize))
            {
                float range = shadowSize >= 4096 ? 100f : shadowSize >= 2048 ? 80f : 60f;
                shadowMap.Aim(eye + camera.Transform.Forward * (range * 0.4f), sunDirection, range);
                shadowReach = Frustum.FromViewProjection(shadowMap.ViewProjection);
                DrawShadowMap(world, ref stats);
                shadowMode = QualitySettings.EffectiveSoftShadows ? 3 : QualitySettings.EffectiveSmoothShadowEdges ? 2 : 1;
            }
            else
            {
                shadowsBroken = true;
            }
        }
        litPrograms.MakeOneMissing(shadowMode);

        ScreenDistortion? distortion = camera.GetComponent<ScreenDistortion>();
        if (distortion is not null && distortion.IsActiveAndEnabled) distortion.Apply();
        bool warp = distortion is not null && distortion.IsActiveAndEnabled && distortion.IsVisible;
        bool smooth = QualitySettings.EffectiveAntiAliasing;
        bool offscreen = warp || smooth;
        if (offscreen) screenEffect.Begin(width, height, quality.PassResolution);

        switch (camera.Clear)
        {
            case CameraClear.Sky:
                Raylib.ClearBackground(ToRaylib(environment.SkyHorizon));
                break;
            case CameraClear.SolidColor:
                Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
                break;
            case CameraClear.Nothing when first || offscreen:
                Raylib.ClearBackground(RaylibColor.Black);
                break;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullAnticlockwise);
        cameraStamp++;
        lighting = new CameraLighting(environment, eye, sunDirection, sunColor);

        sceneBatches.Clear();
        float farSquared = far * far;
        // Index loops throughout: a foreach over a read-only list interface allocates its enumerator.
        IReadOnlyList<MeshRenderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (renderer.Mesh is not { } mesh || renderer.Material is not { } material) continue;
            // Upload and group on first sight, in view or not, so nothing hitches when it comes into view.
            GpuPart[] parts = meshes.Get(mesh);
            Matrix4x4 matrix = renderer.Transform.WorldMatrix;
            // A wide mesh is culled piece by piece; the whole box first saves the per-piece tests when it is out of view.
            bool whole = frustum.Intersects(mesh.LocalBounds.Transform(matrix));
            for (int p = 0; p < parts.Length; p++)
            {
                Group(mesh, p, material);
                if (renderer.StandbyMaterial is { } standby && standby != material) Group(mesh, p, standby);
                // The shadow groups were cleared by this frame's shadow pass, if there was one.
                if (shadowMode > 0) shadowBatches.Prepare(mesh, p, DepthOnly);
                Bounds bounds = parts.Length == 1 ? mesh.LocalBounds.Transform(matrix) : parts[p].Bounds.Transform(matrix);
                if (!whole || (parts.Length > 1 && !frustum.Intersects(bounds)) || DistanceSquared(bounds, eye) > farSquared)
                {
                    stats.Culled++;
                    continue;
                }
                stats.Visible++;
                sceneBatches.Add(mesh, p, material, matrix, Vector3.DistanceSquared(bounds.Center, eye), bounds);
            }
        }
        // The set the next clean-up fills grows on a frame that uploaded meshes, which allocates anyway.
        meshesInUse.EnsureCapacity(meshes.Count + 1);
        // Opaque groups first, then see-through ones over them.
        sceneBatches.SortNearestFirst();
        // Straight to the window, the picture's nearer part is handed to the GPU before the rest is drawn, so software
        // OpenGL's threads fill its pixels while the main thread works through the farther groups.
        int fillFrom = offscreen ? -1 : sceneBatches.Active.Count * 2 / 3;
        DrawBatches(sceneBatches, shadowMode, transparent: false, ref stats, fillFrom, view, projection);
        if (camera.Clear == CameraClear.Sky) DrawSky(environment, eye, far, sunDirection, sunColor);
        // See-through surfaces leave the depth buffer as the solid ones made it: what they cover (a car behind,
        // its flames, the particles drawn next) still shows through them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        DrawBatches(sceneBatches, shadowMode, transparent: true, ref stats, -1, view, projection);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        if (shadowMode == 0) BillboardDrawer.DrawBlobShadows(world.BlobShadows);
        BillboardDrawer.DrawParticles(world.ParticleSystems, view, ref stats);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullClockwise);
        Rlgl.DisableDepthTest();

        if (offscreen)
            screenEffect.End(width, height, warp ? distortion!.AppliedFishEye : 0f, warp ? distortion!.AppliedLensDistortion : 0f, smooth, takeOverlay: last);
    }

    /// <summary>Counts a renderer into its group, and loads the texture the first time the group is met, not in the frame it comes into view.</summary>
    private void Group(MeshData mesh, int part, Tumblo.Engine.Rendering.Material material)
    {
        if (sceneBatches.Prepare(mesh, part, material) && material.Texture is { } texture) TextureCache.Shared.Get(texture);
    }

    private void DrawShadowMap(RenderWorld world, ref RenderStats stats)
    {
        var frustum = Frustum.FromViewProjection(shadowMap.ViewProjection);
        shadowBatches.Clear();
        IReadOnlyList<MeshRenderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (!renderer.CastShadows || renderer.Mesh is not { } mesh || renderer.Material is null) continue;
            Matrix4x4 matrix = renderer.Transform.WorldMatrix;
            if (!frustum.Intersects(mesh.LocalBounds.Transform(matrix))) continue;
            GpuPart[] parts = meshes.Get(mesh);
            for (int p = 0; p < parts.Length; p++)
            {
                if (parts.Length == 1 || frustum.Intersects(parts[p].Bounds.Transform(matrix)))
                    shadowBatches.Add(mesh, p, DepthOnly, matrix, 0f, default);
            }
        }

        Raylib.BeginTextureMode(shadowMap.Target);
        Raylib.ClearBackground(RaylibColor.White);
        Rlgl.DrawRenderBatchActive();
        // The outermost texels stay clear, so lookups clamped to the edge of the map read as lit.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(1, 1, shadowMap.Size - 2, shadowMap.Size - 2);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(shadowMap.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(shadowMap.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Back faces into the map: lit faces then never shadow themselves (no acne).
        Rlgl.SetCullFace(CullClockwise);
        IReadOnlyList<BatchSet.Batch> active = shadowBatches.Active;
        for (int i = 0; i < active.Count; i++)
        {
            BatchSet.Batch batch = active[i];
            Mesh part = meshes.Get(batch.Mesh)[batch.Part].Mesh;
            if (batch.Count == 1) Raylib.DrawMesh(part, depthMaterial, batch.Transforms[0]);
            else Raylib.DrawMeshInstanced(part, depthInstancedMaterial, batch.Transforms, batch.Count);
            stats.ShadowDrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    private void DrawSky(EnvironmentSettings environment, Vector3 eye, float far, Vector3 sunDirection, Vector3 sunColor)
    {
        sky.Set(sky.Location("zenith"), environment.SkyZenith.ToVector3());
        sky.Set(sky.Location("horizon"), environment.SkyHorizon.ToVector3());
        sky.Set(sky.Location("ground"), environment.SkyGround.ToVector3());
        sky.Set(sky.Location("sunDir"), sunDirection);
        sky.Set(sky.Location("sunColor"), sunColor);
        sky.Set(sky.Location("sunGlow"), environment.SunGlow);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Matrix4x4 placement = Matrix4x4.CreateScale(far * 0.5f) * Matrix4x4.CreateTranslation(eye);
        foreach (GpuPart part in meshes.Get(skyDome)) Raylib.DrawMesh(part.Mesh, skyMaterial, Matrix4x4.Transpose(placement));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawBatches(BatchSet batches, int shadowMode, bool transparent, ref RenderStats stats, int fillFrom, Matrix4x4 view, Matrix4x4 projection)
    {
        IReadOnlyList<BatchSet.Batch> active = batches.Active;
        for (int k = 0; k < active.Count; k++)
        {
            if (k == fillFrom && k > 0)
            {
                submit.Now();
                // The hand-over's change of target leaves the library's matrices set for 2D.
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            }
            // Solid groups nearest first (hidden pixels are rejected early), see-through ones farthest first (each
            // blends over what lies behind it).
            BatchSet.Batch batch = active[transparent ? active.Count - 1 - k : k];
            Tumblo.Engine.Rendering.Material material = batch.Material;
            if ((material.Color.A < 0.999f) != transparent) continue;
            bool instanced = batch.Count > 1;
            // Lookups outside the map would all find the surface lit: those groups skip them.
            int shadows = shadowMode > 0 && !shadowReach.Intersects(batch.Bounds) ? LitPrograms.BeyondTheMap : shadowMode;
            LitProgram program = litPrograms.Get(shadows, instanced, textured: material.Texture is not null);
            if (program.FrameStamp != cameraStamp) SetFrameUniforms(program, shadows is > 0 and < LitPrograms.BeyondTheMap);
            ref GpuMaterial target = ref program.Material;
            ApplyMaterial(program.Program, ref target, material);
            Mesh part = meshes.Get(batch.Mesh)[batch.Part].Mesh;
            if (instanced) Raylib.DrawMeshInstanced(part, target, batch.Transforms, batch.Count);
            else Raylib.DrawMesh(part, target, batch.Transforms[0]);
            stats.DrawCalls++;
            stats.Triangles += part.TriangleCount * batch.Count;
        }
    }

    private static unsafe void ApplyMaterial(ShaderProgram program, ref GpuMaterial target, Tumblo.Engine.Rendering.Material material)
    {
        target.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(material.Color);
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = material.Texture is { } texture
            ? TextureCache.Shared.Get(texture)
            : WhiteTexture;
        program.Set(program.Location("texScale"), material.TextureScale);
        program.Set(program.Location("emissive"), material.Emissive.ToVector3());
        program.Set(program.Location("useVertexColor"), material.UseVertexColors ? 1f : 0f);
        program.Set(program.Location("unlit"), material.Unlit ? 1f : 0f);
        program.Set(program.Location("gloss"), material.Glossiness);
    }

    private unsafe void SetFrameUniforms(LitProgram lit, bool shadows)
    {
        lit.FrameStamp = cameraStamp;
        (EnvironmentSettings environment, Vector3 eye, Vector3 sunDirection, Vector3 sunColor) = lighting;
        ShaderProgram program = lit.Program;
        program.Set(program.Location("sunDir"), sunDirection);
        program.Set(program.Location("sunColor"), sunColor);
        program.Set(program.Location("skyAmbient"), environment.SkyAmbient.ToVector3());
        program.Set(program.Location("groundAmbient"), environment.GroundAmbient.ToVector3());
        program.Set(program.Location("fogColor"), environment.FogColor.ToVector3());
        program.Set(program.Location("fogDensity"), environment.FogDensity);
        program.Set(program.Location("cameraPos"), eye);
        if (shadows) program.SetMatrix(program.Location("lightViewProj"), shadowMap.ViewProjection);
        lit.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadows ? shadowMap.DepthTexture : default;
    }

    private void Prune(RenderWorld world)
    {
        framesSincePrune = 0;
        meshesInUse.Clear();
        meshesInUse.Add(skyDome);
        IReadOnlyList<MeshRenderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].Mesh is { } mesh) meshesInUse.Add(mesh);
        meshes.ForgetAllBut(meshesInUse);
        sceneBatches.Prune(meshesInUse);
        shadowBatches.Prune(meshesInUse);
    }

    private static float DistanceSquared(in Bounds bounds, Vector3 point)
    {
        Vector3 nearest = Vector3.Clamp(point, bounds.Min, bounds.Max);
        return Vector3.DistanceSquared(nearest, point);
    }

    private static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    internal static RaylibColor ToRaylib(EngineColor c) => new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    private static GpuMaterial MakeMaterial(ShaderProgram program)
    {
        GpuMaterial material = Raylib.LoadMaterialDefault();
        material.Shader = program.Shader;
        return material;
    }

    public void Dispose()
    {
        meshes.Dispose();
        shadowMap.Dispose();
        screenEffect.Dispose();
        submit.Dispose();
        litPrograms.Dispose();
        depth.Dispose();
        depthInstanced.Dispose();
        sky.Dispose();
    }
}
