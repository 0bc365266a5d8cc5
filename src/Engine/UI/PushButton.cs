namespace Tumblo.Engine.UI;

/// <summary>
/// A button: <see cref="Click"/> fires when the pointer goes down and up on it (or "Submit" while it has the
/// focus) and it is interactable. <see cref="PointerDown"/> and <see cref="PointerUp"/> fire whether or not it is
/// interactable, so a disabled-looking button can still be held (on-screen driving controls).
/// </summary>
public class PushButton : Focusable
{
    private UiEvent? click;
    private UiEvent<PointerEvent>? pointerDown, pointerUp;

    public UiEvent Click => UiEvent.Owned(ref click, this);

    public UiEvent<PointerEvent> PointerDown => UiEvent<PointerEvent>.Owned(ref pointerDown, this);

    public UiEvent<PointerEvent> PointerUp => UiEvent<PointerEvent>.Owned(ref pointerUp, this);

    protected override void OnPointerDown(in PointerEvent e) => PointerDown.Invoke(e);

    protected override void OnPointerUp(in PointerEvent e) => PointerUp.Invoke(e);

    protected override void OnPointerClick(in PointerEvent e) => Press();

    protected internal override void OnSubmit()
    {
        FlashPressed();
        Press();
    }

    /// <summary>Fires <see cref="Click"/> if the button is active and interactable.</summary>
    protected virtual void Press()
    {
        if (IsActiveAndEnabled && IsInteractable()) Click.Invoke();
    }
}
