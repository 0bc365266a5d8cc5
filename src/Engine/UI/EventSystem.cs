using System.Numerics;
using Tumblo.Engine.Input;

namespace Tumblo.Engine.UI;

/// <summary>
/// Feeds the interface from the input once per frame. The pointer hits the topmost graphic that receives it;
/// events go to the first pointer target on that graphic's object or above. A click is a press and a release
/// on the same target with no drag between (a drag starts once the pointer moves <see cref="DragThreshold"/>
/// pixels with a drag target under the press). Pressing a widget focuses it; pressing empty space clears the
/// focus. Arrows, the D-pad and the left stick move the focus to the nearest widget in that direction (inside the
/// current <see cref="FocusScope"/> when there is one; with none they move a focus the pointer or code gave but never
/// start one); "Submit" goes to the focused widget and is consumed, "Cancel" to the focused widget and, in a modal
/// scope, to the scope.
/// <para>
/// The focus shows (<see cref="FocusVisible"/>) while the player uses keys or a controller; moving or pressing the
/// pointer hides it, and the next arrow or "Submit" only shows it again, on the scope's first focus when nothing
/// had it. Inputs already held when a scope becomes current or code moves the focus act only after release, and
/// keys of a frame in which that happened are left alone.
/// </para>
/// </summary>
public sealed class EventSystem
{
    private const float StickThreshold = 0.5f;
    private const double StickRepeatDelay = 0.4, StickRepeatInterval = 0.15;
    // Pointer travel in pixels per frame that, two frames running, counts as using the mouse (a window that opens
    // under the pointer reports one jump).
    private const float PointerMoveThreshold = 2f;
    private static readonly Key[] Arrows = [Key.Left, Key.Right, Key.Up, Key.Down];
    private readonly UiSystem ui;
    private readonly InputState input;
    private readonly Clock clock;
    private readonly List<FocusScope> scopes = [];
    private readonly bool[] arrowBlocked = new bool[Arrows.Length];
    private bool stickBlocked;
    private IPointerTarget? hovered, pressed;
    private IDragTarget? dragCandidate;
    private bool dragging, clickEligible;
    private Vector2 pressPosition;
    private MoveDirection? stickDirection;
    private double stickNextRepeat;
    private FocusScope? scope;
    private int scopeActivation, activations;
    private bool blockPending;
    private int blockFrame = -1;
    private bool pointerKnown, pointerMovedLastFrame;
    private Vector2 lastPointer;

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

    /// <summary>Whether the player last used keys or a controller rather than the pointer (true until the pointer is used).</summary>
    public bool NavigatingWithKeys { get; private set; } = true;

    /// <summary>Whether the focused widget is shown as focused: there is one and the player navigates with keys.</summary>
    public bool FocusVisible => NavigatingWithKeys && Selected is not null;

    /// <summary>The scope the focus is kept in, as of the latest frame's input; none when no scope is open.</summary>
    public FocusScope? CurrentScope => scope;

    /// <summary>Real time at which the focus last moved or became visible (the highlight eases in from there).</summary>
    internal double FocusShownSince { get; private set; }

    /// <summary>
    /// Moves the focus, as code decides; the old widget hears <see cref="Focusable.OnDeselect"/>, the new one
    /// <see cref="Focusable.OnSelect"/>. Keys held at this moment act on the new focus only after they are released.
    /// </summary>
    public void SetSelected(Focusable? focusable)
    {
        Focus(focusable);
        blockPending = true;
        blockFrame = Math.Max(blockFrame, clock.FrameCount);
    }

    /// <summary>Moves the focus for the player's own input (pointer, navigation): nothing is held back.</summary>
    internal void Focus(Focusable? focusable)
    {
        if (focusable == Selected) return;
        Focusable? old = Selected;
        Selected = focusable;
        FocusShownSince = clock.RealTimeAsDouble;
        if (focusable is not null && scope is not null && Belongs(scope, focusable)) scope.remembered = focusable;
        old?.OnDeselect();
        if (Selected == focusable) focusable?.OnSelect();
    }

    internal void Register(FocusScope focusScope)
    {
        if (!scopes.Contains(focusScope)) scopes.Add(focusScope);
    }

    internal void Unregister(FocusScope focusScope) => scopes.Remove(focusScope);

    internal void Activate(FocusScope focusScope)
    {
        focusScope.activation = ++activations;
        focusScope.activatedFrame = clock.FrameCount;
    }

    internal void Process()
    {
        if (Selected is not null && (!Selected.IsActiveAndEnabled || !Selected.IsInteractable())) Focus(null);
        ProcessPointer();
        ProcessKeys();
    }

    private void ProcessPointer()
    {
        Vector2 position = input.PointerPosition;
        bool moved = pointerKnown && Vector2.DistanceSquared(position, lastPointer) >= PointerMoveThreshold * PointerMoveThreshold;
        if ((moved && pointerMovedLastFrame) || input.PointerDown || input.ScrollDelta != 0f) NavigatingWithKeys = false;
        pointerMovedLastFrame = moved;
        lastPointer = position;
        pointerKnown = true;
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
            if (target is null) Focus(null);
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
        int frame = clock.FrameCount;
        UpdateScope(frame);
        if (blockPending)
        {
            BlockHeldInputs(allowFresh: blockFrame < frame);
            blockPending = false;
        }
        for (int i = 0; i < Arrows.Length; i++) arrowBlocked[i] &= input.GetKey(Arrows[i]);

        MoveDirection? move = ReadMove();
        bool submit = input.GetAxisDown(InputAxes.Submit), cancel = input.GetAxisDown(InputAxes.Cancel);
        // After the pointer, the first arrow or "Submit" only shows where the focus is.
        bool revealing = !NavigatingWithKeys && (move is not null || submit);
        if (move is not null || submit || cancel) NavigatingWithKeys = true;
        if (revealing) FocusShownSince = clock.RealTimeAsDouble;
        EnsureFocus();

        Focusable? focused = Selected;
        // A widget that held the keys at the start of the frame keeps this frame's keys (Enter ends an edit, nothing more).
        if (focused is not null && focused.CapturesKeyboard)
        {
            focused.OnFocusedFrame(input);
            return;
        }
        // A scope that opened or a focus that code moved in this frame takes no keys before the next one.
        if (blockFrame == frame) return;
        focused?.OnFocusedFrame(input);
        focused = Selected;

        if (revealing)
        {
            if (submit) input.ConsumeAxis(InputAxes.Submit);
            move = null;
            submit = false;
        }
        // Without a scope the keys never start a focus: an on-screen HUD is no menu, and its arrows steer a car.
        if (move is { } direction)
        {
            if (focused is null && scope is not null) Focus(FirstFocus(scope));
            else if (focused is not null && !focused.OnMove(direction)) Navigate(focused, direction);
        }

        focused = Selected;
        if (submit && focused is not null)
        {
            input.ConsumeAxis(InputAxes.Submit);
            focused.OnSubmit();
        }
        else if (submit && scope is { Modal: true })
        {
            input.ConsumeAxis(InputAxes.Submit);
        }

        // A submit that opened a scope or moved the focus by code spends the rest of the frame's keys.
        UpdateScope(frame);
        if (!cancel || blockFrame == frame) return;
        if (focused is not null && Selected == focused) focused.OnCancel();
        if (scope is { Modal: true } modal)
        {
            input.ConsumeAxis(InputAxes.Cancel);
            modal.Cancelled.Invoke();
        }
    }

    /// <summary>Finds the current scope; when it changed, held inputs are held back and a focus outside it is dropped.</summary>
    private void UpdateScope(int frame)
    {
        FocusScope? now = null;
        int nowOrder = 0;
        for (int i = 0; i < scopes.Count; i++)
        {
            FocusScope candidate = scopes[i];
            if (candidate.released || !candidate.IsActiveAndEnabled || CanvasOrder(candidate) is not { } order) continue;
            if (now is null || order > nowOrder || (order == nowOrder && candidate.activation > now.activation))
            {
                now = candidate;
                nowOrder = order;
            }
        }
        int activation = now?.activation ?? 0;
        if (now == scope && activation == scopeActivation) return;
        scope = now;
        scopeActivation = activation;
        blockPending = true;
        blockFrame = Math.Max(blockFrame, now is not null && now.activatedFrame == frame ? frame : frame - 1);
        if (Selected is { } selected && (now is null || !Belongs(now, selected))) Focus(null);
    }

    /// <summary>The sort order of the scope's outermost canvas, or none when a canvas on the way is off.</summary>
    private static int? CanvasOrder(FocusScope focusScope)
    {
        int? order = null;
        for (SceneObject? o = focusScope.Owner; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is not { } canvas) continue;
            if (!canvas.Enabled) return null;
            order = canvas.SortOrder;
        }
        return order;
    }

    private void BlockHeldInputs(bool allowFresh)
    {
        for (int i = 0; i < Arrows.Length; i++)
            arrowBlocked[i] = input.GetKey(Arrows[i]) && !(allowFresh && input.GetKeyDown(Arrows[i]));
        stickBlocked = StickDirection() is not null && (!allowFresh || stickDirection is not null);
    }

    /// <summary>With keys in use and a scope open, gives the focus to the scope's widget when nothing has it.</summary>
    private void EnsureFocus()
    {
        if (NavigatingWithKeys && scope is not null && Selected is null) Focus(FirstFocus(scope));
    }

    /// <summary>
    /// The widget the scope had before a scope above it opened, else its first focus that can take it, else its
    /// top-left widget, else (nothing inside can be used) its first neighbour that can.
    /// </summary>
    private Focusable? FirstFocus(FocusScope focusScope)
    {
        if (focusScope.remembered is { } remembered && CanFocus(remembered) && Belongs(focusScope, remembered)) return remembered;
        IReadOnlyList<Focusable> choices = focusScope.FirstFocus;
        for (int i = 0; i < choices.Count; i++)
            if (CanFocus(choices[i])) return choices[i];
        if (TopLeft(focusScope) is { } inside) return inside;
        IReadOnlyList<Focusable> neighbours = focusScope.Neighbours;
        for (int i = 0; i < neighbours.Count; i++)
            if (CanFocus(neighbours[i])) return neighbours[i];
        return null;
    }

    private static bool Belongs(FocusScope focusScope, Focusable focusable) => focusScope.Contains(focusable) || focusScope.IsNeighbour(focusable);

    private MoveDirection? ReadMove()
    {
        if (Arrow(0) || input.GetButtonDown(GamepadButton.DPadLeft)) return MoveDirection.Left;
        if (Arrow(1) || input.GetButtonDown(GamepadButton.DPadRight)) return MoveDirection.Right;
        if (Arrow(2) || input.GetButtonDown(GamepadButton.DPadUp)) return MoveDirection.Up;
        if (Arrow(3) || input.GetButtonDown(GamepadButton.DPadDown)) return MoveDirection.Down;
        return ReadStick();
    }

    private bool Arrow(int index) => !arrowBlocked[index] && input.GetKeyRepeated(Arrows[index]);

    private MoveDirection? StickDirection()
    {
        float x = input.GetAxis(GamepadAxis.LeftX), y = input.GetAxis(GamepadAxis.LeftY);
        if (MathF.Abs(x) < StickThreshold && MathF.Abs(y) < StickThreshold) return null;
        return MathF.Abs(x) >= MathF.Abs(y) ? (x > 0 ? MoveDirection.Right : MoveDirection.Left) : (y > 0 ? MoveDirection.Down : MoveDirection.Up);
    }

    private MoveDirection? ReadStick()
    {
        MoveDirection? now = StickDirection();
        double time = clock.RealTimeAsDouble;
        if (now is null)
        {
            stickDirection = null;
            stickBlocked = false;
            return null;
        }
        if (now != stickDirection)
        {
            stickDirection = now;
            stickNextRepeat = time + StickRepeatDelay;
            return stickBlocked ? null : now;
        }
        if (stickBlocked || time < stickNextRepeat) return null;
        stickNextRepeat = time + StickRepeatInterval;
        return now;
    }

    /// <summary>
    /// Moves from <paramref name="from"/> towards <paramref name="direction"/>: to its explicit neighbour that way, else
    /// to the nearest widget of the scope roughly that way (within 45°), else, moving up or left out of the scope, to
    /// the nearest of its neighbours, else to the nearest widget of the scope anywhere ahead.
    /// </summary>
    private void Navigate(Focusable from, MoveDirection direction)
    {
        if (from.ExplicitNeighbour(direction) is { } named && CanFocus(named) && (scope is null || Belongs(scope, named)))
        {
            Focus(named);
            return;
        }
        bool outside = scope is not null && !scope.Contains(from);
        Focusable? best = Nearest(from, direction, outside ? Candidates.InsideOrNeighbours : Candidates.Inside, inCone: true);
        if (best is null && scope is not null && !outside && direction is MoveDirection.Up or MoveDirection.Left)
            best = Nearest(from, direction, Candidates.Neighbours, inCone: true);
        best ??= Nearest(from, direction, outside ? Candidates.InsideOrNeighbours : Candidates.Inside, inCone: false);
        if (best is not null) Focus(best);
    }

    private enum Candidates
    {
        Inside,
        Neighbours,
        InsideOrNeighbours,
    }

    /// <summary>
    /// The candidate ahead with the lowest cost: the distance ahead between centres plus three times the sideways gap
    /// between the two rectangles, so a widget in line beats a nearer one off to the side.
    /// </summary>
    private Focusable? Nearest(Focusable from, MoveDirection direction, Candidates which, bool inCone)
    {
        bool horizontal = direction is MoveDirection.Left or MoveDirection.Right;
        float sign = direction is MoveDirection.Left or MoveDirection.Up ? -1f : 1f;
        RectF a = from.layoutRect;
        Focusable? best = null;
        float bestCost = float.MaxValue;
        IReadOnlyList<Focusable> all = ui.Focusables;
        for (int i = 0; i < all.Count; i++)
        {
            Focusable candidate = all[i];
            if (candidate == from || !CanFocus(candidate) || !IsCandidate(candidate, which)) continue;
            Vector2 offset = candidate.Center - from.Center;
            float ahead = (horizontal ? offset.X : offset.Y) * sign;
            float aside = MathF.Abs(horizontal ? offset.Y : offset.X);
            if (ahead <= 0f || (inCone && aside > ahead)) continue;
            RectF b = candidate.layoutRect;
            float gap = horizontal
                ? Math.Max(0f, Math.Max(b.Y - a.Bottom, a.Y - b.Bottom))
                : Math.Max(0f, Math.Max(b.X - a.Right, a.X - b.Right));
            float cost = ahead + 3f * gap + 0.01f * aside;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = candidate;
            }
        }
        return best;
    }

    private bool IsCandidate(Focusable candidate, Candidates which)
    {
        if (scope is null) return which != Candidates.Neighbours;
        return which switch
        {
            Candidates.Inside => scope.Contains(candidate),
            Candidates.Neighbours => scope.IsNeighbour(candidate),
            _ => Belongs(scope, candidate),
        };
    }

    /// <summary>The top-left widget inside the scope.</summary>
    private Focusable? TopLeft(FocusScope focusScope)
    {
        Focusable? best = null;
        IReadOnlyList<Focusable> all = ui.Focusables;
        for (int i = 0; i < all.Count; i++)
        {
            Focusable c = all[i];
            if (CanFocus(c) && focusScope.Contains(c) && (best is null || ReadsBefore(c, best))) best = c;
        }
        return best;
    }

    private static bool ReadsBefore(Focusable a, Focusable b) =>
        a.Center.Y < b.Center.Y - 1f || (MathF.Abs(a.Center.Y - b.Center.Y) <= 1f && a.Center.X < b.Center.X);

    private bool CanFocus(Focusable s) =>
        s.IsAlive && s.Navigable && s.IsActiveAndEnabled && s.IsInteractable() && s.layoutStamp == ui.LayoutStamp &&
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
