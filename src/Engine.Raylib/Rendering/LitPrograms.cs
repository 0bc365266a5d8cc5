using Raylib_cs;
using GpuMaterial = Raylib_cs.Material;

namespace Tumblo.Engine.RaylibBackend.Rendering;

/// <summary>A lit program with the material its draws go through.</summary>
internal sealed class LitProgram(ShaderProgram program)
{
    public ShaderProgram Program { get; } = program;

    public GpuMaterial Material = MakeMaterial(program);

    private static GpuMaterial MakeMaterial(ShaderProgram program)
    {
        GpuMaterial material = Raylib.LoadMaterialDefault();
        material.Shader = program.Shader;
        return material;
    }
}

/// <summary>The lit programs for each kind of shadow lookup, single and instanced, compiled on first use.</summary>
internal sealed class LitPrograms : IDisposable
{
    private readonly LitProgram?[,] programs = new LitProgram?[4, 2];

    /// <param name="shadows">0 none, 1 hard, 2 smooth edges, 3 soft.</param>
    /// <param name="instanced">The variant that reads the model matrix from a per-instance attribute.</param>
    public LitProgram Get(int shadows, bool instanced)
    {
        int i = instanced ? 1 : 0;
        return programs[shadows, i] ??= new LitProgram(
            new ShaderProgram(ShaderSources.LitVertex(instanced), ShaderSources.LitFragment(shadows), instanced));
    }

    public void Dispose()
    {
        foreach (LitProgram? program in programs) program?.Program.Dispose();
        Array.Clear(programs);
    }
}
