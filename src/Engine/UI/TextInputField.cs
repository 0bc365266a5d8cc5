using System.Numerics;
using Tumblo.Engine.Input;

namespace Tumblo.Engine.UI;

/// <summary>
/// A one-line text entry. Focusing it (click, or "Submit" while selected) starts editing: typed characters go
/// in at the caret, Backspace/Delete, arrows, Home/End (with Shift to select), Ctrl+A/C/X/V work, Enter or Escape
/// (controller A or B) ends editing and fires <see cref="EditEnded"/>. Escape keeps the text typed so far, as Enter
/// does; the press is consumed, so the window behind neither closes nor presses anything. <see cref="MaxLength"/> caps the text (0 for no cap).
/// </summary>
public sealed class TextInputField : Focusable
{
    private const double BlinkSeconds = 0.53;
    private string text = "";
    private int maxLength;
    private int caret, anchor;
    private double caretResetTime;
    private UiEvent<string>? valueChanged, editEnded;

    public UiEvent<string> ValueChanged => UiEvent<string>.Owned(ref valueChanged, this);

    /// <summary>Fires with the text when editing ends (Enter, Escape or losing the focus).</summary>
    public UiEvent<string> EditEnded => UiEvent<string>.Owned(ref editEnded, this);

    /// <summary>Shows the text; its rectangle is where the caret is placed.</summary>
    public Label? TextLabel { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public string Text
    {
        get => text;
        set => SetText(value ?? "", notify: true);
    }

    public int MaxLength
    {
        get => maxLength;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            maxLength = value;
            if (maxLength > 0 && text.Length > maxLength) SetText(text[..maxLength], notify: true);
        }
    }

    public bool IsEditing { get; private set; }

    /// <summary>Caret index, 0..text length.</summary>
    public int CaretPosition
    {
        get => caret;
        set => caret = anchor = Math.Clamp(value, 0, text.Length);
    }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor => anchor;

    public bool HasSelection => caret != anchor;

    public int SelectionStart => Math.Min(caret, anchor);

    public int SelectionLength => Math.Abs(caret - anchor);

    public string SelectedText => text.Substring(SelectionStart, SelectionLength);

    /// <summary>Whether the blinking caret is in its visible phase.</summary>
    public bool CaretVisible => IsEditing && ((Clock.RealTimeAsDouble - caretResetTime) % (2 * BlinkSeconds)) < BlinkSeconds;

    public override bool CapturesKeyboard => IsEditing;

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    /// <summary>Selects the whole text.</summary>
    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
    }

    private void SetText(string value, bool notify)
    {
        if (maxLength > 0 && value.Length > maxLength) value = value[..maxLength];
        bool changed = value != text;
        text = value;
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        RefreshGraphics();
        if (changed && notify) ValueChanged.Invoke(text);
    }

    private void RefreshGraphics()
    {
        if (TextLabel is { IsAlive: true } label) label.Text = text;
        if (Placeholder is { IsAlive: true } placeholder) placeholder.Enabled = text.Length == 0;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        RefreshGraphics();
    }

    protected internal override void OnSelect() => BeginEdit();

    protected internal override void OnDeselect() => EndEdit();

    protected internal override void OnSubmit()
    {
        if (!IsEditing) BeginEdit();
    }

    protected override void OnPointerDown(in PointerEvent e)
    {
        if (!IsInteractable()) return;
        if (!IsEditing) BeginEdit();
        CaretPosition = CaretIndexAt(e.Position);
    }

    private void BeginEdit()
    {
        if (IsEditing || !IsInteractable()) return;
        IsEditing = true;
        caret = anchor = text.Length;
        caretResetTime = Clock.RealTimeAsDouble;
    }

    private void EndEdit()
    {
        if (!IsEditing) return;
        IsEditing = false;
        anchor = caret;
        EditEnded.Invoke(text);
    }

    protected internal override void OnFocusedFrame(InputState input)
    {
        if (!IsEditing) return;
        bool shift = input.ShiftHeld, control = input.ControlHeld;
        int before = caret, beforeAnchor = anchor;

        // Space is text here, so only Enter, Escape and the controller's A and B end the edit.
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Escape) ||
            input.GetButtonDown(GamepadButton.A) || input.GetButtonDown(GamepadButton.B))
        {
            input.Consume(Key.Enter);
            input.Consume(Key.KeypadEnter);
            input.Consume(Key.Escape);
            input.Consume(GamepadButton.A);
            input.Consume(GamepadButton.B);
            EndEdit();
            return;
        }
        if (control)
        {
            if (input.GetKeyDown(Key.A)) SelectAll();
            if (input.GetKeyDown(Key.C) && HasSelection) input.Clipboard.SetText(SelectedText);
            if (input.GetKeyDown(Key.X) && HasSelection)
            {
                input.Clipboard.SetText(SelectedText);
                Replace("");
            }
            if (input.GetKeyDown(Key.V)) Replace(SingleLine(input.Clipboard.GetText()));
        }
        else if (!input.TypedCharacters.IsEmpty)
        {
            Replace(input.TypedCharacters);
        }

        if (input.GetKeyRepeated(Key.Backspace))
        {
            if (!HasSelection && caret > 0) anchor = caret - 1;
            Replace("");
        }
        if (input.GetKeyRepeated(Key.Delete))
        {
            if (!HasSelection && caret < text.Length) anchor = caret + 1;
            Replace("");
        }
        if (input.GetKeyRepeated(Key.Left)) MoveCaret(HasSelection && !shift ? SelectionStart : caret - 1, shift);
        if (input.GetKeyRepeated(Key.Right)) MoveCaret(HasSelection && !shift ? SelectionStart + SelectionLength : caret + 1, shift);
        if (input.GetKeyDown(Key.Home)) MoveCaret(0, shift);
        if (input.GetKeyDown(Key.End)) MoveCaret(text.Length, shift);

        if (caret != before || anchor != beforeAnchor) caretResetTime = Clock.RealTimeAsDouble;
    }

    private void MoveCaret(int index, bool extendSelection)
    {
        caret = Math.Clamp(index, 0, text.Length);
        if (!extendSelection) anchor = caret;
    }

    /// <summary>Replaces the selection (or inserts at the caret) with <paramref name="insert"/>, cut to the length cap.</summary>
    private void Replace(ReadOnlySpan<char> insert)
    {
        int start = SelectionStart, length = SelectionLength;
        int room = maxLength > 0 ? maxLength - (text.Length - length) : int.MaxValue;
        if (insert.Length > room) insert = insert[..Math.Max(0, room)];
        if (length == 0 && insert.IsEmpty) return;
        string updated = string.Concat(text.AsSpan(0, start), insert, text.AsSpan(start + length));
        caret = anchor = start + insert.Length;
        SetText(updated, notify: true);
    }

    private static string SingleLine(string pasted) => pasted.Replace("\r", "").Replace('\n', ' ').Replace('\t', ' ');

    /// <summary>The caret index nearest to a window-pixel point, measured along the label's first line.</summary>
    private int CaretIndexAt(Vector2 position)
    {
        if (TextLabel is not { IsAlive: true } label || label.GetComponent<UiRect>() is not { } rect) return text.Length;
        UiSystem ui = UiSystem.For(Runtime);
        float scale = rect.CanvasScale;
        float x = (position.X - rect.ScreenRect.X) / scale - TextOffsetX(label, rect.Rect.Width, ui.TextMeasurer);
        float run = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            float advance = ui.TextMeasurer.Advance(text[i], label.FontSize, label.Style);
            if (x < run + advance * 0.5f) return i;
            run += advance;
        }
        return text.Length;
    }

    /// <summary>Where the first line starts inside the label's rectangle, in canvas units.</summary>
    public static float TextOffsetX(Label label, float rectWidth, ITextMeasurer measurer)
    {
        float width = 0f;
        foreach (char c in label.Chars) width += measurer.Advance(c, label.FontSize, label.Style);
        return label.Alignment switch
        {
            HorizontalAlignment.Center => (rectWidth - width) * 0.5f,
            HorizontalAlignment.Right => rectWidth - width,
            _ => 0f,
        };
    }

    /// <summary>Distance from the start of the text to character <paramref name="index"/>, in canvas units.</summary>
    public float OffsetOf(int index, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        float size = TextLabel?.FontSize ?? 32f;
        FontStyle style = TextLabel?.Style ?? FontStyle.Regular;
        float run = 0f;
        int end = Math.Clamp(index, 0, text.Length);
        for (int i = 0; i < end; i++) run += measurer.Advance(text[i], size, style);
        return run;
    }
}
