namespace Tumblo.Engine.Rendering;

/// <summary>
/// What one quality level draws.
/// </summary>
/// <param name="Name">Shown in logs and settings.</param>
/// <param name="AntiAliasing">Smooth jagged edges with a full-screen pass.</param>
/// <param name="ShadowMapSize">Shadow map resolution in texels; 0 draws blob shadows instead.</param>
/// <param name="SmoothShadowEdges">Filter shadow edges from the four nearest shadow texels instead of one.</param>
/// <param name="SoftShadows">Widen shadow edges further with four filtered lookups.</param>
/// <param name="DrawDistance">Farthest distance drawn, in metres (cameras may clip nearer).</param>
/// <param name="ParticleScale">Share of each particle system's emission and capacity that is kept, 0–1.</param>
/// <param name="PassResolution">
/// Share of the window's resolution the 3D picture is drawn at when it goes through the full-screen pass anyway
/// (for the lens effect or smoothing), 0.5–1; the pass scales it up and the interface stays sharp.
/// </param>
public sealed record QualityLevel(string Name, bool AntiAliasing, int ShadowMapSize, bool SmoothShadowEdges, bool SoftShadows, float DrawDistance,
    float ParticleScale, float PassResolution);
