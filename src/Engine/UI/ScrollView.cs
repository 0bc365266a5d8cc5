using System.Numerics;

namespace Tumblo.Engine.UI;

/// <summary>
/// Shows a part of <see cref="Content"/> (a direct child of <see cref="Viewport"/>) and moves it by dragging,
/// the mouse wheel or <see cref="NormalizedPosition"/>: (0, 0) shows the content's top-left, (1, 1) its
/// bottom-right. On a scrolling axis the view owns the content's position; the viewport clips it.
/// </summary>
public sealed class ScrollView : Component, IDragTarget, IScrollTarget
{
    private Vector2 normalized;
    private UiRect? viewport, content;
    private UiEvent<Vector2>? positionChanged;

    public UiEvent<Vector2> PositionChanged => UiEvent<Vector2>.Owned(ref positionChanged, this);

    public UiRect? Viewport
    {
        get => viewport;
        set
        {
            viewport = value;
            if (value is not null) value.ClipsChildren = true;
        }
    }

    public UiRect? Content
    {
        get => content;
        set
        {
            content = value;
            if (value is not null) value.ScrollOwner = this;
        }
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>0..1 on each axis; clamped.</summary>
    public Vector2 NormalizedPosition
    {
        get => normalized;
        set
        {
            Vector2 clamped = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
            if (float.IsNaN(clamped.X)) clamped.X = 0f;
            if (float.IsNaN(clamped.Y)) clamped.Y = 0f;
            if (clamped == normalized) return;
            normalized = clamped;
            PositionChanged.Invoke(normalized);
        }
    }

    /// <summary>How far the content reaches past the viewport on each axis (canvas units, 0 when it fits).</summary>
    public Vector2 Overflow
    {
        get
        {
            if (viewport is null || content is null) return Vector2.Zero;
            RectF view = viewport.Rect, inner = content.Rect;
            return new Vector2(Math.Max(0f, inner.Width - view.Width), Math.Max(0f, inner.Height - view.Height));
        }
    }

    protected internal override void OnCreated()
    {
        // Copies made from a template point their content back at this copy.
        if (content is not null) content.ScrollOwner = this;
        if (viewport is not null) viewport.ClipsChildren = true;
    }

    /// <summary>Places the content inside the viewport for the current position.</summary>
    internal RectF PlaceContent(RectF own, RectF view)
    {
        float x = own.X, y = own.Y;
        if (Horizontal) x = view.X - Math.Max(0f, own.Width - view.Width) * normalized.X;
        if (Vertical) y = view.Y - Math.Max(0f, own.Height - view.Height) * normalized.Y;
        return own with { X = x, Y = y };
    }

    void IDragTarget.DragBegan(in PointerEvent e) { }

    void IDragTarget.Dragged(in PointerEvent e)
    {
        if (!IsActiveAndEnabled || viewport is null) return;
        float scale = viewport.CanvasScale;
        Vector2 overflow = Overflow;
        Vector2 n = normalized;
        if (Horizontal && overflow.X > 0f) n.X -= e.Delta.X / scale / overflow.X;
        if (Vertical && overflow.Y > 0f) n.Y -= e.Delta.Y / scale / overflow.Y;
        NormalizedPosition = n;
    }

    void IDragTarget.DragEnded(in PointerEvent e) { }

    void IScrollTarget.Scrolled(float delta)
    {
        if (!IsActiveAndEnabled) return;
        Vector2 overflow = Overflow;
        Vector2 n = normalized;
        if (Vertical && overflow.Y > 0f) n.Y -= delta * WheelStep / overflow.Y;
        else if (Horizontal && overflow.X > 0f) n.X -= delta * WheelStep / overflow.X;
        NormalizedPosition = n;
    }
}
