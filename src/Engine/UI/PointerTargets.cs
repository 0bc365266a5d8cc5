namespace Tumblo.Engine.UI;

/// <summary>
/// A component that takes pointer presses. The event system sends them to the first one on the hit
/// widget's object or its ancestors.
/// </summary>
public interface IPointerTarget
{
    void PointerEntered(in PointerEvent e);

    void PointerExited(in PointerEvent e);

    void PointerPressed(in PointerEvent e);

    void PointerReleased(in PointerEvent e);

    /// <summary>Down and up on this same target, with no drag in between.</summary>
    void PointerClicked(in PointerEvent e);
}

/// <summary>
/// A component that follows a pointer dragged from it (sliders, scroll views). Once a drag starts the
/// press no longer counts as a click.
/// </summary>
public interface IDragTarget
{
    void DragBegan(in PointerEvent e);

    void Dragged(in PointerEvent e);

    void DragEnded(in PointerEvent e);
}

/// <summary>A component that takes mouse-wheel movement over it.</summary>
public interface IScrollTarget
{
    void Scrolled(float delta);
}
