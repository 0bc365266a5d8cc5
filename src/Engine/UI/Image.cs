using System.Numerics;

namespace Tumblo.Engine.UI;

/// <summary>
/// A coloured rectangle or sprite. A sprite with slice borders stretches with fixed corners (rounded panels),
/// unless <see cref="PreserveAspect"/> is set. A fill method shows the part given by <see cref="FillAmount"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>The sprite by its name in <see cref="SpriteLibrary.Default"/>, as content refers to it; null for none.</summary>
    public string? SpriteName
    {
        get => Sprite?.Name;
        set => Sprite = value is null ? null : SpriteLibrary.Default.Get(value);
    }

    public FillMethod Fill { get; set; }

    public bool FillFromEnd { get; set; }

    /// <summary>0..1; values outside are clamped, NaN reads as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A soft shadow drawn under the image (panels lifted off the screen); clear for none.</summary>
    public UiColor ShadowColor { get; set; } = UiColor.Clear;

    /// <summary>Shadow offset in canvas units.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, 10f);

    /// <summary>How far the shadow's blur reaches past the rectangle, in canvas units.</summary>
    public float ShadowSpread { get; set; } = 22f;

    /// <summary>Draws the sprite at its own proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Where the visible picture goes inside <paramref name="rect"/>, honouring <see cref="PreserveAspect"/>.</summary>
    public RectF FitRect(RectF rect)
    {
        if (!PreserveAspect || Sprite is null || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float aspect = (float)Sprite.Width / Sprite.Height;
        if (rect.Width / rect.Height > aspect)
        {
            float width = rect.Height * aspect;
            return new RectF(rect.X + (rect.Width - width) * 0.5f, rect.Y, width, rect.Height);
        }
        float height = rect.Width / aspect;
        return new RectF(rect.X, rect.Y + (rect.Height - height) * 0.5f, rect.Width, height);
    }

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill leaves visible.</summary>
    public RectF FilledRect(RectF rect)
    {
        switch (Fill)
        {
            case FillMethod.Horizontal:
                {
                    float width = rect.Width * fillAmount;
                    return FillFromEnd ? rect with { X = rect.Right - width, Width = width } : rect with { Width = width };
                }
            case FillMethod.Vertical:
                {
                    float height = rect.Height * fillAmount;
                    return FillFromEnd ? rect with { Height = height } : rect with { Y = rect.Bottom - height, Height = height };
                }
            default:
                return rect;
        }
    }

    /// <summary>Whether a radial fill covers <paramref name="point"/> of <paramref name="rect"/> (angles from twelve o'clock).</summary>
    public bool RadialCovers(RectF rect, Vector2 point)
    {
        if (Fill != FillMethod.Radial) return true;
        Vector2 d = point - rect.Center;
        float angle = MathF.Atan2(d.X, -d.Y); // 0 at twelve o'clock, growing clockwise on screen
        if (FillFromEnd) angle = -angle;
        if (angle < 0f) angle += MathF.Tau;
        return angle <= fillAmount * MathF.Tau;
    }
}
