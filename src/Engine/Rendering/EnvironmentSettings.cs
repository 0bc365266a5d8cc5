namespace Tumblo.Engine.Rendering;

/// <summary>Sky, ambient light and fog of a scene.</summary>
public sealed class EnvironmentSettings
{
    /// <summary>What the renderer uses when no <see cref="SceneEnvironment"/> is enabled. Not to be edited.</summary>
    public static EnvironmentSettings Default { get; } = new();

    /// <summary>Ambient light from above (sky side of a surface).</summary>
    public Color SkyAmbient { get; set; } = new(0.52f, 0.60f, 0.72f);

    /// <summary>Ambient light from below (ground bounce).</summary>
    public Color GroundAmbient { get; set; } = new(0.32f, 0.30f, 0.26f);

    public Color SkyZenith { get; set; } = new(0.22f, 0.45f, 0.82f);

    public Color SkyHorizon { get; set; } = new(0.72f, 0.84f, 0.95f);

    /// <summary>Colour below the horizon, seen past the edge of the world.</summary>
    public Color SkyGround { get; set; } = new(0.50f, 0.55f, 0.55f);

    /// <summary>Distance fog colour; matching the horizon melts far geometry into the sky.</summary>
    public Color FogColor { get; set; } = new(0.72f, 0.82f, 0.92f);

    /// <summary>Exponential-squared fog density per metre; 0 turns fog off.</summary>
    public float FogDensity { get; set; } = 0.0022f;

    /// <summary>Glow around the sun in the sky, 0 for none.</summary>
    public float SunGlow { get; set; } = 0.6f;
}
