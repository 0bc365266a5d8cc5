using System.Numerics;

namespace Tumblo.Engine.UI;

/// <summary>
/// A screen-space drawing layer of the interface: its object's children are laid out on it and drawn
/// above the 3D scene, canvases with a higher <see cref="SortOrder"/> on top. Switching the component
/// off hides the whole layer and takes it out of pointer hit-testing.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 referenceResolution = new(1920f, 1080f);
    private float heightWeight = 0.5f;
    private float scaleFactor = 1f;

    public int SortOrder { get; set; }

    public CanvasScaling Scaling { get; set; } = CanvasScaling.FollowWindow;

    /// <summary>The window size the layout was authored for.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Reference resolution must be positive.");
            referenceResolution = value;
        }
    }

    /// <summary>0 scales with the window's width, 1 with its height, between blends the two (logarithmically).</summary>
    public float HeightWeight
    {
        get => heightWeight;
        set => heightWeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Pixels per unit under <see cref="CanvasScaling.Fixed"/>.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Scale factor must be positive.");
            scaleFactor = value;
        }
    }

    /// <summary>Window pixels per canvas unit for a window of <paramref name="screenSize"/> pixels.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        if (Scaling == CanvasScaling.Fixed) return scaleFactor;
        if (screenSize.X <= 0f || screenSize.Y <= 0f) return 1f;
        float logWidth = MathF.Log2(screenSize.X / referenceResolution.X);
        float logHeight = MathF.Log2(screenSize.Y / referenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * heightWeight);
    }

    /// <summary>The canvas's own rectangle in canvas units: the whole window.</summary>
    public RectF RootRect(Vector2 screenSize)
    {
        float scale = ScaleFor(screenSize);
        return new RectF(0f, 0f, screenSize.X / scale, screenSize.Y / scale);
    }

    protected internal override void OnEnabled() => UiSystem.For(Runtime).Register(this);

    protected internal override void OnDisabled() => UiSystem.For(Runtime).Unregister(this);
}
