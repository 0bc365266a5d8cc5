namespace Tumblo.Engine.UI;

/// <summary>Shapes of a tween's progress over time.</summary>
public enum Ease
{
    Linear,

    /// <summary>Fast start, gentle landing: 1 − (1 − t)³.</summary>
    OutCubic,

    /// <summary>3t² − 2t³.</summary>
    SmoothStep,
}

/// <summary>Turns linear tween progress into the shape an <see cref="Ease"/> names.</summary>
public static class Easing
{
    /// <summary>The eased progress for linear progress <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.OutCubic => 1f - (1f - t) * (1f - t) * (1f - t),
            Ease.SmoothStep => t * t * (3f - 2f * t),
            _ => t,
        };
    }
}
