using System.Numerics;
using Tumblo.Engine.Input;

namespace Tumblo.Engine.UI;

/// <summary>
/// Base of the widgets the player operates: an interactable switch, a look per state (tint of
/// <see cref="TargetGraphic"/>), pointer state, and the focus that keyboard and controller navigation move.
/// </summary>
public abstract class Focusable : Component, IPointerTarget
{
    private bool interactable = true;
    private Graphic? targetGraphic;
    private UiColor fadeFrom = UiColor.White, fadeTo = UiColor.White;
    private double fadeStart;
    private double flashUntil;
    internal int layoutStamp;
    internal RectF layoutRect;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value && IsSelected) UiSystem.For(Runtime).Events.Focus(null);
        }
    }

    public StateColors Colors { get; set; } = StateColors.Default;

    /// <summary>The graphic tinted by <see cref="Colors"/>; defaults to the image on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (targetGraphic is null || !targetGraphic.IsAlive) targetGraphic = GetComponent<Image>();
            return targetGraphic;
        }
        set => targetGraphic = value;
    }

    /// <summary>Whether arrows, the D-pad and a window's first focus can move the focus onto this widget.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Where a move left goes from here when that widget can take the focus; otherwise the nearest one that way.</summary>
    public Focusable? NavigateLeft { get; set; }

    /// <summary>Where a move right goes from here; see <see cref="NavigateLeft"/>.</summary>
    public Focusable? NavigateRight { get; set; }

    /// <summary>Where a move up goes from here; see <see cref="NavigateLeft"/>.</summary>
    public Focusable? NavigateUp { get; set; }

    /// <summary>Where a move down goes from here; see <see cref="NavigateLeft"/>.</summary>
    public Focusable? NavigateDown { get; set; }

    public bool IsPointerInside { get; private set; }

    /// <summary>The pointer went down on this widget and has not been released.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>Pressed by the pointer and able to act (active and interactable).</summary>
    public bool IsPressed => IsPointerDown && IsActiveAndEnabled && IsInteractable();

    /// <summary>Whether this widget has the focus.</summary>
    public bool IsSelected => IsAlive && UiSystem.For(Runtime).Events.Selected == this;

    /// <summary>True while the widget takes keys for itself (a text field being edited), so navigation leaves them alone.</summary>
    public virtual bool CapturesKeyboard => false;

    /// <summary>Interactable, and no enclosing canvas group switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (SceneObject? o = Owner; o is not null; o = o.Parent)
        {
            CanvasGroup? group = o.GetComponent<CanvasGroup>();
            if (group is not null && group.IsActiveAndEnabled && !group.Interactable) return false;
        }
        return true;
    }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if ((IsPointerDown && IsPointerInside) || Clock.RealTimeAsDouble < flashUntil) return SelectionState.Pressed;
            if (IsSelected) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Gives this widget the focus, as code decides (keys held now act on it only once released).</summary>
    public void Select()
    {
        if (IsActiveAndEnabled) UiSystem.For(Runtime).Events.SetSelected(this);
    }

    /// <summary>Window-pixel rectangle from the latest layout.</summary>
    public RectF LaidOutRect => layoutRect;

    protected internal override void OnEnabled()
    {
        UiSystem.For(Runtime).Register(this);
        SnapTint();
    }

    protected internal override void OnDisabled()
    {
        UiSystem ui = UiSystem.For(Runtime);
        ui.Unregister(this);
        IsPointerInside = IsPointerDown = false;
        if (ui.Events.Selected == this) ui.Events.Focus(null);
        SnapTint();
    }

    /// <summary>Shows the pressed look briefly, as when a key presses the widget.</summary>
    protected void FlashPressed() => flashUntil = Clock.RealTimeAsDouble + Math.Max(0.1f, Colors.FadeSeconds);

    // Overridable reactions -----------------------------------------------------------------------

    protected virtual void OnPointerEnter(in PointerEvent e) { }

    protected virtual void OnPointerExit(in PointerEvent e) { }

    protected virtual void OnPointerDown(in PointerEvent e) { }

    protected virtual void OnPointerUp(in PointerEvent e) { }

    protected virtual void OnPointerClick(in PointerEvent e) { }

    protected internal virtual void OnSelect() { }

    protected internal virtual void OnDeselect() { }

    /// <summary>"Submit" while focused.</summary>
    protected internal virtual void OnSubmit() { }

    /// <summary>"Cancel" while focused.</summary>
    protected internal virtual void OnCancel() { }

    /// <summary>A navigation step while focused; return true to keep the focus (a slider moving its value).</summary>
    protected internal virtual bool OnMove(MoveDirection direction) => false;

    /// <summary>Every frame while focused, before navigation is read.</summary>
    protected internal virtual void OnFocusedFrame(InputState input) { }

    // Pointer target -------------------------------------------------------------------------------

    void IPointerTarget.PointerEntered(in PointerEvent e)
    {
        IsPointerInside = true;
        OnPointerEnter(e);
    }

    void IPointerTarget.PointerExited(in PointerEvent e)
    {
        IsPointerInside = false;
        OnPointerExit(e);
    }

    void IPointerTarget.PointerPressed(in PointerEvent e)
    {
        if (IsInteractable() && Navigable && IsActiveAndEnabled) UiSystem.For(Runtime).Events.Focus(this);
        IsPointerDown = true;
        OnPointerDown(e);
    }

    void IPointerTarget.PointerReleased(in PointerEvent e)
    {
        IsPointerDown = false;
        OnPointerUp(e);
    }

    void IPointerTarget.PointerClicked(in PointerEvent e) => OnPointerClick(e);

    // State colours ----------------------------------------------------------------------------------

    internal void UpdateTint()
    {
        Graphic? graphic = TargetGraphic;
        if (graphic is null) return;
        UiColor target = Colors.For(CurrentState);
        double now = Clock.RealTimeAsDouble;
        if (target != fadeTo)
        {
            fadeFrom = graphic.Tint;
            fadeTo = target;
            fadeStart = now;
        }
        float t = Colors.FadeSeconds <= 0f ? 1f : (float)((now - fadeStart) / Colors.FadeSeconds);
        graphic.Tint = UiColor.Lerp(fadeFrom, fadeTo, t);
    }

    private void SnapTint()
    {
        Graphic? graphic = TargetGraphic;
        if (graphic is null) return;
        fadeFrom = fadeTo = Colors.For(IsActiveAndEnabled ? CurrentState : SelectionState.Normal);
        graphic.Tint = fadeTo;
    }

    internal Vector2 Center => layoutRect.Center;

    internal Focusable? ExplicitNeighbour(MoveDirection direction) => direction switch
    {
        MoveDirection.Left => NavigateLeft,
        MoveDirection.Right => NavigateRight,
        MoveDirection.Up => NavigateUp,
        _ => NavigateDown,
    };
}
