/*
 * Compiles a vertex and fragment source into one GPU shader and feeds its uniforms. Callers get a
 * number from Location and pass it to a Set overload or SetMatrix, which ignore negative numbers,
 * so one calling path can serve shader variants that lack some uniforms. Construction and Dispose
 * both need the window's graphics context to be open.
 */
using System.Numerics;
using Raylib_cs;

namespace Tumblo.Engine.RaylibBackend.Rendering;

/// <summary>A compiled shader with its uniform locations looked up once.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> locations = [];

    /// <summary>
    /// A null vertexSource makes Raylib use its built-in vertex shader, as the full-screen copies
    /// do.
    /// </summary>
    public ShaderProgram(string? vertexSource, string fragmentSource, bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("A renderer shader failed to compile; see the log above.");
        if (instanced)
        {
            // Raylib feeds per-instance matrices to the attribute registered as the model-matrix slot.
            unsafe { Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform"); }
        }
    }

    public Shader Shader { get; }

    /// <summary>
    /// A name the shader lacks, or that its compiler dropped as unused, yields -1; that is cached
    /// too, so the driver is asked only once per name.
    /// </summary>
    public int Location(string name)
    {
        if (!locations.TryGetValue(name, out int location))
        {
            location = Raylib.GetShaderLocation(Shader, name);
            locations[name] = location;
        }
        return location;
    }

    public unsafe void Set(int location, float value)
    {
        // The pointer refers to this call's own parameter, so it is valid only until the method
        // returns.
        if (location >= 0) Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
    }

    public unsafe void Set(int location, int value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Int);
    }

    public unsafe void Set(int location, Vector2 value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec2);
    }

    public unsafe void Set(int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets a matrix given in row-vector form (as System.Numerics builds them).</summary>
    public void SetMatrix(int location, Matrix4x4 rowVectorMatrix)
    {
        // Transposing moves a translation from M41, M42, M43 to M14, M24, M34, where Raylib's
        // column-vector matrices hold it.
        if (location >= 0) Raylib.SetShaderValueMatrix(Shader, location, Matrix4x4.Transpose(rowVectorMatrix));
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
