namespace Tumblo.Engine.UI;

/// <summary>Ready-made tweens of interface properties.</summary>
public static class Tween
{
    /// <summary>
    /// Moves <paramref name="image"/>'s fill amount from its current value to <paramref name="target"/> over
    /// <paramref name="duration"/> seconds of game time with a cubic ease-out.
    /// </summary>
    public static TweenHandle FillAmount(Image image, float target, float duration, Ease ease = Ease.OutCubic)
    {
        ArgumentNullException.ThrowIfNull(image);
        return UiSystem.For(image.Runtime).Tweens.Start(image, image, nameof(Image.FillAmount), image.FillAmount, target, duration, ease,
            v => image.FillAmount = v);
    }

    /// <summary>Fades a canvas group's opacity to <paramref name="target"/>.</summary>
    public static TweenHandle Alpha(CanvasGroup group, float target, float duration, Ease ease = Ease.OutCubic, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(group);
        return UiSystem.For(group.Runtime).Tweens.Start(group, group, nameof(CanvasGroup.Alpha), group.Alpha, target, duration, ease,
            v => group.Alpha = v, realTime);
    }
}
