namespace Tumblo.Engine.Rendering;

/// <summary>
/// The engine's quality level, 0 (lowest) to 3, read by the renderer every frame, and the global maximum
/// shader level of detail. Shader detail caps the level's features: below 300 no shadow map (blob shadows)
/// and no anti-aliasing, below 500 no extra-wide shadow softening (the game sets 200 + 100 per level, so each
/// level keeps its own features).
/// </summary>
public static class QualitySettings
{
    /// <summary>The level a fresh start uses: the best one that keeps software OpenGL playable.</summary>
    public const int DefaultLevel = 1;

    private static int level = DefaultLevel;

    public static IReadOnlyList<QualityLevel> Levels { get; } =
    [
        new("VeryLow", AntiAliasing: false, ShadowMapSize: 0, SmoothShadowEdges: false, SoftShadows: false, DrawDistance: 300f, ParticleScale: 0.3f, PassResolution: 0.75f),
        new("Low", AntiAliasing: false, ShadowMapSize: 1024, SmoothShadowEdges: true, SoftShadows: false, DrawDistance: 450f, ParticleScale: 0.6f, PassResolution: 0.8f),
        new("High", AntiAliasing: true, ShadowMapSize: 2048, SmoothShadowEdges: true, SoftShadows: false, DrawDistance: 700f, ParticleScale: 1f, PassResolution: 1f),
        new("Ultra", AntiAliasing: true, ShadowMapSize: 4096, SmoothShadowEdges: true, SoftShadows: true, DrawDistance: 1200f, ParticleScale: 1f, PassResolution: 1f),
    ];

    /// <summary>Raised with the new level after it changes.</summary>
    public static event Action<int>? LevelChanged;

    /// <summary>
    /// The active level. Values outside 0–3 (a broken saved setting) are clamped with a warning rather than
    /// thrown, so the game still starts.
    /// </summary>
    public static int Level
    {
        get => level;
        set
        {
            int clamped = Math.Clamp(value, 0, Levels.Count - 1);
            if (clamped != value) Log.Warning($"Quality level {value} does not exist; using {clamped}.");
            if (clamped == level) return;
            level = clamped;
            LevelChanged?.Invoke(level);
        }
    }

    public static QualityLevel Current => Levels[level];

    /// <summary>Global maximum shader level of detail; large by default (no cap).</summary>
    public static int MaximumShaderLevel { get; set; } = 1000;

    /// <summary>Shadow map resolution after the shader cap; 0 means blob shadows.</summary>
    public static int EffectiveShadowMapSize => MaximumShaderLevel < 300 ? 0 : Current.ShadowMapSize;

    public static bool EffectiveSmoothShadowEdges => Current.SmoothShadowEdges;

    public static bool EffectiveSoftShadows => MaximumShaderLevel >= 500 && Current.SoftShadows;

    public static bool EffectiveAntiAliasing => MaximumShaderLevel >= 300 && Current.AntiAliasing;

    /// <summary>Back to the start-up state (used between tests).</summary>
    internal static void Reset()
    {
        level = DefaultLevel;
        MaximumShaderLevel = 1000;
        LevelChanged = null;
    }
}
