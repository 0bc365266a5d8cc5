using Raylib_cs;

namespace Tumblo.Engine.RaylibBackend.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GPU to start on now. Software OpenGL only starts filling pixels
/// when it must (a change of render target, the end of the frame), so without this the 3D picture and the
/// interface would both be filled after the last draw call, while the main thread waits. A clear of a
/// one-texel target is such a change; on a graphics card it costs next to nothing.
/// </summary>
internal sealed class GpuSubmit : IDisposable
{
    private RenderTexture2D target;

    public void Now()
    {
        if (target.Id == 0) target = GpuMemory.LoadTarget(1, 1);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        GpuMemory.UnloadTarget(target);
        target = default;
    }
}
