namespace Tumblo.Engine.RaylibBackend.Rendering;

/// <summary>What the 3D pass drew in one frame.</summary>
public struct RenderStats
{
    public int DrawCalls { get; set; }

    public int ShadowDrawCalls { get; set; }

    public int Triangles { get; set; }

    public int Visible { get; set; }

    public int Culled { get; set; }

    public int Particles { get; set; }
}
