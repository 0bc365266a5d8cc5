using System.Numerics;
using Tumblo.Engine.Input;

namespace Tumblo.Engine.UI;

/// <summary>
/// Feeds the interface from the input once per frame. The pointer hits the topmost graphic that receives it;
/// events go to the first pointer target on that graphic's object or above. A click is a press and a release
/// on the same target with no drag between (a drag starts once the pointer moves <see cref="DragThreshold"/>
/// pixels with a drag target under the press). Pressing a widget focuses it; pressing empty space clears the
/// focus. Arrows, the D-pad and the left stick move the focus to the nearest widget in that direction;
/// "Submit" and "Cancel" go to the focused widget.
/// </summary>
public sealed class EventSystem
{
    private const float StickThreshold = 0.5f;
    private const double StickRepeatDelay = 0.4, StickRepeatInterval = 0.15;
    private readonly UiSystem ui;
    private readonly InputState input;
    private readonly Clock clock;
    private IPointerTarget? hovered, pressed;
    private IDragTarget? dragCandidate;
    private bool dragging, clickEligible;
    private Vector2 pressPosition;
    private MoveDirection? stickDirection;
    private double stickNextRepeat;

    internal EventSystem(UiSystem ui, InputState input, Clock clock)
    {
        this.ui = ui;
        this.input = input;
        this.clock = clock;
    }

    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The focused widget, or none.</summary>
    public Focusable? Selected { get; private set; }

    /// <summary>The pointer target under the pointer, or none.</summary>
    public IPointerTarget? Hovered => hovered;

    /// <summary>True while the focused widget takes the keys for itself (a text field being edited): game code should not treat them as commands.</summary>
    public bool KeyboardCaptured => Selected is { CapturesKeyboard: true };

    /// <summary>Whether the pointer is over a graphic that receives it (so game code can ignore presses on the interface).</summary>
    public bool PointerOverInterface { get; private set; }

    /// <summary>Moves the focus; the old widget hears <see cref="Focusable.OnDeselect"/>, the new one <see cref="Focusable.OnSelect"/>.</summary>
    public void SetSelected(Focusable? focusable)
    {
        if (focusable == Selected) return;
        Focusable? old = Selected;
        Selected = focusable;
        old?.OnDeselect();
        if (Selected == focusable) focusable?.OnSelect();
    }

    internal void Process()
    {
        if (Selected is not null && (!Selected.IsActiveAndEnabled || !Selected.IsInteractable())) SetSelected(null);
        ProcessPointer();
        ProcessKeys();
    }

    private void ProcessPointer()
    {
        Vector2 position = input.PointerPosition;
        Graphic? hit = ui.HitTest(position);
        PointerOverInterface = hit is not null;
        IPointerTarget? target = hit is null ? null : FindUp<IPointerTarget>(hit.Owner);
        var e = new PointerEvent(position, pressPosition, input.PointerDelta);

        if (!ReferenceEquals(target, hovered))
        {
            if (IsLive(hovered)) hovered!.PointerExited(e);
            hovered = target;
            target?.PointerEntered(e);
        }

        if (input.PointerDown)
        {
            pressPosition = position;
            e = e with { PressPosition = position };
            pressed = target;
            clickEligible = target is not null;
            dragging = false;
            dragCandidate = hit is null ? null : FindUp<IDragTarget>(hit.Owner);
            if (target is null) SetSelected(null);
            target?.PointerPressed(e);
        }

        if (input.PointerHeld && dragCandidate is not null)
        {
            if (!dragging && Vector2.Distance(position, pressPosition) >= DragThreshold && IsLive(dragCandidate))
            {
                dragging = true;
                clickEligible = false;
                dragCandidate.DragBegan(e);
            }
            if (dragging && IsLive(dragCandidate) && e.Delta != Vector2.Zero) dragCandidate.Dragged(e);
        }

        if (input.PointerUp)
        {
            IPointerTarget? wasPressed = pressed;
            pressed = null;
            if (IsLive(wasPressed))
            {
                wasPressed!.PointerReleased(e);
                if (clickEligible && ReferenceEquals(wasPressed, target)) wasPressed.PointerClicked(e);
            }
            if (dragging && IsLive(dragCandidate)) dragCandidate!.DragEnded(e);
            dragging = false;
            dragCandidate = null;
        }

        if (input.ScrollDelta != 0f && hit is not null && FindUp<IScrollTarget>(hit.Owner) is { } scroll)
            scroll.Scrolled(input.ScrollDelta);
    }

    private void ProcessKeys()
    {
        Focusable? focused = Selected;
        // A widget that held the keys at the start of the frame keeps this frame's keys (Enter ends an edit, nothing more).
        if (focused is not null && focused.CapturesKeyboard)
        {
            focused.OnFocusedFrame(input);
            return;
        }
        focused?.OnFocusedFrame(input);
        focused = Selected;

        if (ReadMove() is { } direction)
        {
            if (focused is null) SetSelected(FirstNavigable());
            else if (!focused.OnMove(direction)) Navigate(focused, direction);
        }

        focused = Selected;
        if (focused is null) return;
        if (input.GetAxisDown(InputAxes.Submit)) focused.OnSubmit();
        if (Selected == focused && input.GetAxisDown(InputAxes.Cancel)) focused.OnCancel();
    }

    private MoveDirection? ReadMove()
    {
        if (input.GetKeyRepeated(Key.Left) || input.GetButtonDown(GamepadButton.DPadLeft)) return MoveDirection.Left;
        if (input.GetKeyRepeated(Key.Right) || input.GetButtonDown(GamepadButton.DPadRight)) return MoveDirection.Right;
        if (input.GetKeyRepeated(Key.Up) || input.GetButtonDown(GamepadButton.DPadUp)) return MoveDirection.Up;
        if (input.GetKeyRepeated(Key.Down) || input.GetButtonDown(GamepadButton.DPadDown)) return MoveDirection.Down;
        return ReadStick();
    }

    private MoveDirection? ReadStick()
    {
        float x = input.GetAxis(GamepadAxis.LeftX), y = input.GetAxis(GamepadAxis.LeftY);
        MoveDirection? now = null;
        if (MathF.Abs(x) >= StickThreshold || MathF.Abs(y) >= StickThreshold)
            now = MathF.Abs(x) >= MathF.Abs(y) ? (x > 0 ? MoveDirection.Right : MoveDirection.Left) : (y > 0 ? MoveDirection.Down : MoveDirection.Up);
        double time = clock.RealTimeAsDouble;
        if (now is null)
        {
            stickDirection = null;
            return null;
        }
        if (now != stickDirection)
        {
            stickDirection = now;
            stickNextRepeat = time + StickRepeatDelay;
            return now;
        }
        if (time < stickNextRepeat) return null;
        stickNextRepeat = time + StickRepeatInterval;
        return now;
    }

    /// <summary>The best widget from <paramref name="from"/> towards <paramref name="direction"/>: ahead, near and in line.</summary>
    private void Navigate(Focusable from, MoveDirection direction)
    {
        Vector2 axis = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => -Vector2.UnitY,
            _ => Vector2.UnitY,
        };
        Focusable? best = null;
        float bestScore = 0f;
        IReadOnlyList<Focusable> all = ui.Focusables;
        for (int i = 0; i < all.Count; i++)
        {
            Focusable candidate = all[i];
            if (candidate == from || !CanFocus(candidate)) continue;
            Vector2 offset = candidate.Center - from.Center;
            float ahead = Vector2.Dot(offset, axis);
            if (ahead <= 0f) continue;
            float score = ahead / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best is not null) SetSelected(best);
    }

    /// <summary>The top-left widget of the topmost canvas, where navigation starts when nothing has the focus.</summary>
    private Focusable? FirstNavigable()
    {
        Focusable? best = null;
        IReadOnlyList<Focusable> all = ui.Focusables;
        for (int i = 0; i < all.Count; i++)
        {
            Focusable c = all[i];
            if (!CanFocus(c)) continue;
            if (best is null || c.canvasOrder > best.canvasOrder ||
                (c.canvasOrder == best.canvasOrder && (c.Center.Y < best.Center.Y - 1f ||
                    (MathF.Abs(c.Center.Y - best.Center.Y) <= 1f && c.Center.X < best.Center.X))))
            {
                best = c;
            }
        }
        return best;
    }

    private bool CanFocus(Focusable s) =>
        s.Navigable && s.IsActiveAndEnabled && s.IsInteractable() && s.layoutStamp == ui.LayoutStamp &&
        s.layoutRect.Width > 0f && s.layoutRect.Height > 0f;

    private static bool IsLive(object? target) => target is Component { IsActiveAndEnabled: true } || (target is not null && target is not Component);

    private static T? FindUp<T>(SceneObject start) where T : class
    {
        for (SceneObject? o = start; o is not null; o = o.Parent)
        {
            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T match && components[i].IsActiveAndEnabled) return match;
        }
        return null;
    }
}
