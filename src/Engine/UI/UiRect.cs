using System.Numerics;

namespace Tumblo.Engine.UI;

/// <summary>
/// Places an interface object inside its parent's rectangle. Units are canvas units, y grows downwards:
/// anchor (0, 0) is the parent's top-left corner, (1, 1) its bottom-right. The anchors mark a point
/// (min = max) or a stretched span of the parent; <see cref="Size"/> is added to that span, and
/// <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> away from its anchor point.
/// An object without one fills its parent.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that sits on the anchored position: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Width and height beyond the anchors' span: the plain size for point anchors, negative insets for stretched ones.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Children are drawn and hit only inside this rectangle (scroll viewports).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>Set by a scroll view that moves this rectangle as its content.</summary>
    internal ScrollView? ScrollOwner { get; set; }

    /// <summary>Anchors, pivot and position in one call.</summary>
    public UiRect Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        Size = size;
        return this;
    }

    /// <summary>Stretches over the parent with the given insets from its edges.</summary>
    public UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>This rectangle inside a parent rectangle, both in canvas units.</summary>
    public RectF Compute(RectF parent)
    {
        float minX = parent.X + parent.Width * AnchorMin.X, maxX = parent.X + parent.Width * AnchorMax.X;
        float minY = parent.Y + parent.Height * AnchorMin.Y, maxY = parent.Y + parent.Height * AnchorMax.Y;
        float width = maxX - minX + Size.X, height = maxY - minY + Size.Y;
        float pivotX = minX + (maxX - minX) * Pivot.X + AnchoredPosition.X;
        float pivotY = minY + (maxY - minY) * Pivot.Y + AnchoredPosition.Y;
        return new RectF(pivotX - width * Pivot.X, pivotY - height * Pivot.Y, width, height);
    }

    /// <summary>The current rectangle in canvas units, worked out from the canvas down (scroll offsets included).</summary>
    public RectF Rect => RectOf(Owner);

    /// <summary>The current rectangle in window pixels.</summary>
    public RectF ScreenRect => Rect.Scaled(CanvasScale);

    /// <summary>Window pixels per canvas unit, set by the outermost canvas above (nested canvases share it).</summary>
    public float CanvasScale
    {
        get
        {
            Canvas? root = null;
            for (SceneObject? o = Owner; o is not null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } canvas) root = canvas;
            return root is null ? 1f : root.ScaleFor(UiSystem.For(Runtime).ScreenSize);
        }
    }

    private static RectF RectOf(SceneObject sceneObject)
    {
        Canvas? canvas = sceneObject.GetComponent<Canvas>();
        if (canvas is not null && sceneObject.Parent?.GetComponentInParent<Canvas>() is null)
            return canvas.RootRect(UiSystem.For(sceneObject.Runtime).ScreenSize);
        RectF parent = sceneObject.Parent is null
            ? new RectF(0f, 0f, UiSystem.For(sceneObject.Runtime).ScreenSize.X, UiSystem.For(sceneObject.Runtime).ScreenSize.Y)
            : RectOf(sceneObject.Parent);
        UiRect? rect = sceneObject.GetComponent<UiRect>();
        return rect is null ? parent : rect.Resolve(parent);
    }

    /// <summary>The rectangle in <paramref name="parent"/>, moved by the owning scroll view when this is its content.</summary>
    internal RectF Resolve(RectF parent)
    {
        RectF own = Compute(parent);
        ScrollView? scroll = ScrollOwner;
        if (scroll is not null && scroll.IsAlive && scroll.Content == this) own = scroll.PlaceContent(own, parent);
        return own;
    }
}
