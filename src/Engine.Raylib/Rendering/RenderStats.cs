namespace Tumblo.Engine.RaylibBackend.Rendering;

/// <summary>What the 3D pass drew in one frame.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int ShadowDrawCalls;
    public int Triangles;
    public int Visible;
    public int Culled;
    public int Particles;
}
