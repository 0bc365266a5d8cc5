using System.Numerics;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;

namespace Tumblo.Game.Screens.Menu.Dialogs;

/// <summary>
/// Makes a long text in a vertical scroll view readable with keys and a controller: it takes the focus, Up and Down
/// (arrows, D-pad, left stick) move a step, Page Up and Page Down a page, Home and End to either end, and the right
/// stick scrolls smoothly. Up at the top leaves for the widget above. The wheel and dragging are the scroll view's own.
/// It keeps the content as tall as the laid-out text and moves a thumb along its track to show where the reader is.
/// </summary>
public sealed class TextScroller : Focusable
{
    /// <summary>Canvas units a step moves.</summary>
    public const float Step = 80f;

    /// <summary>Canvas units a second the right stick, pushed fully, moves.</summary>
    public const float StickSpeed = 1400f;

    private const float StickDeadZone = 0.2f;

    public ScrollView? Scroll;

    public Label? Text;

    /// <summary>A bar inside its track (the parent), as long as the share of the text in view.</summary>
    public UiRect? Thumb;

    /// <summary>Canvas units of empty space above and below the text.</summary>
    public float Margin = 16f;

    /// <summary>How far down the text is, 0 at the top and 1 at the bottom.</summary>
    public float ScrollPosition => Scroll?.NormalizedPosition.Y ?? 0f;

    /// <summary>Moves the text by <paramref name="units"/> canvas units (down is positive); false when it was at that end already.</summary>
    public bool ScrollBy(float units)
    {
        if (Scroll is null) return false;
        float overflow = Scroll.Overflow.Y;
        if (overflow <= 0f) return false;
        float before = Scroll.NormalizedPosition.Y;
        Scroll.NormalizedPosition = new Vector2(Scroll.NormalizedPosition.X, before + units / overflow);
        return Scroll.NormalizedPosition.Y != before;
    }

    protected override void OnFrame()
    {
        FitContent();
        PlaceThumb();
    }

    protected override bool OnMove(MoveDirection direction) => direction switch
    {
        MoveDirection.Down => ScrollBy(Step),
        MoveDirection.Up => ScrollBy(-Step),
        _ => false,
    };

    protected override void OnFocusedFrame(InputState input)
    {
        float page = Scroll?.Viewport?.Rect.Height * 0.9f ?? 0f;
        if (input.GetKeyRepeated(Key.PageDown)) ScrollBy(page);
        if (input.GetKeyRepeated(Key.PageUp)) ScrollBy(-page);
        if (input.GetKeyDown(Key.Home)) ScrollBy(float.NegativeInfinity);
        if (input.GetKeyDown(Key.End)) ScrollBy(float.PositiveInfinity);
        float stick = input.GetAxis(GamepadAxis.RightY);
        if (MathF.Abs(stick) > StickDeadZone) ScrollBy(stick * StickSpeed * Clock.UnscaledDelta);
    }

    // The text decides the content's height, so the scroll range always matches what there is to read.
    private void FitContent()
    {
        if (Scroll?.Content is not { } content || Text is null) return;
        int lines = Text.Layout(Text.Rect().Rect.Width, UiSystem.For(Runtime).TextMeasurer).Lines.Count;
        float height = lines * Text.FontSize * Text.LineSpacing + 2f * Margin;
        if (content.Size.Y != height) content.Size = new Vector2(content.Size.X, height);
    }

    private void PlaceThumb()
    {
        if (Thumb?.Owner.Parent?.GetComponent<UiRect>() is not { } track || Scroll?.Content is not { } content) return;
        float view = Scroll.Viewport?.Rect.Height ?? 0f, length = track.Size.Y;
        float shown = content.Size.Y > 0f ? Math.Clamp(view / content.Size.Y, 0f, 1f) : 1f;
        Thumb.Owner.SetActive(shown < 1f);
        Thumb.Size = new Vector2(Thumb.Size.X, length * shown);
        Thumb.AnchoredPosition = new Vector2(0f, (length - Thumb.Size.Y) * ScrollPosition);
    }
}
