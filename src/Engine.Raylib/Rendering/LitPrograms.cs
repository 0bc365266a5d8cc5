using Raylib_cs;
using GpuMaterial = Raylib_cs.Material;

namespace Tumblo.Engine.RaylibBackend.Rendering;

/// <summary>A lit program with the material its draws go through.</summary>
internal sealed class LitProgram(ShaderProgram program)
{
    // Every uniform the renderer gives a lit program, looked up as the program is made rather than at its first draw.
    private static readonly string[] Uniforms =
    [
        "texScale", "emissive", "useVertexColor", "unlit", "gloss",
        "sunDir", "sunColor", "skyAmbient", "groundAmbient", "fogColor", "fogDensity", "cameraPos", "lightViewProj",
    ];

    public ShaderProgram Program { get; } = LookUpUniforms(program);

    public GpuMaterial Material = MakeMaterial(program);

    /// <summary>The frame whose camera, sun and fog the program was last given.</summary>
    public int FrameStamp = -1;

    private static ShaderProgram LookUpUniforms(ShaderProgram program)
    {
        foreach (string name in Uniforms) program.Location(name);
        return program;
    }

    private static GpuMaterial MakeMaterial(ShaderProgram program)
    {
        GpuMaterial material = Raylib.LoadMaterialDefault();
        material.Shader = program.Shader;
        return material;
    }
}

/// <summary>The lit programs for each kind of shadow lookup, single and instanced, textured or not, compiled on first use.</summary>
internal sealed class LitPrograms : IDisposable
{
    /// <summary>
    /// The shadow kind of surfaces wholly outside the shadow map: no lookup (it would find them lit), only the
    /// shade of sides turned away from the sun, as the map gives it.
    /// </summary>
    public const int BeyondTheMap = 4;

    private readonly LitProgram?[,,] programs = new LitProgram?[BeyondTheMap + 1, 2, 2];

    /// <param name="shadows">0 none, 1 hard, 2 smooth edges, 3 soft, or <see cref="BeyondTheMap"/>.</param>
    /// <param name="instanced">The variant that reads the model matrix from a per-instance attribute.</param>
    /// <param name="textured">Whether the material has a texture to look up.</param>
    public LitProgram Get(int shadows, bool instanced, bool textured)
    {
        bool beyond = shadows == BeyondTheMap;
        return programs[shadows, instanced ? 1 : 0, textured ? 1 : 0] ??= new LitProgram(new ShaderProgram(
            ShaderSources.LitVertex(instanced, turnedAwayShade: beyond), ShaderSources.LitFragment(beyond ? 0 : shadows, textured), instanced));
    }

    /// <summary>
    /// Makes one variant, if any is not made yet, of those a camera drawn with <paramref name="shadows"/> can ask for
    /// (with and without instancing and texture, and beyond the map when there is one). Called once a frame, it has
    /// them all ready within a scene's first frames, so none is compiled, with its hitch, when its first surface
    /// comes into view in the middle of a race.
    /// </summary>
    public void MakeOneMissing(int shadows)
    {
        // Four variants of the camera's own kind, then four beyond the map when it has one.
        int count = shadows > 0 ? 8 : 4;
        for (int i = 0; i < count; i++)
        {
            int asked = i < 4 ? shadows : BeyondTheMap;
            bool instanced = (i & 1) != 0, textured = (i & 2) != 0;
            if (programs[asked, instanced ? 1 : 0, textured ? 1 : 0] is not null) continue;
            Get(asked, instanced, textured);
            return;
        }
    }

    public void Dispose()
    {
        foreach (LitProgram? program in programs) program?.Program.Dispose();
        Array.Clear(programs);
    }
}
