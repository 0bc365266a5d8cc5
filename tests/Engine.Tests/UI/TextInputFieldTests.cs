/*
 * Checks text entry from focus to finished edit: typing, caret moves, selection, clipboard, ending
 * an edit and placing the caret by pointer. Build wires a label into the field, and the tests send
 * keys or typed text and step frames before they read Text, CaretPosition or SelectedText.
 * Selecting the field starts editing with the caret at the end of the existing text. ValueChanged
 * reports changes as they happen, while EditEnded reports the final text once editing stops.
 */
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public class TextInputFieldTests
{
    /// <summary>
    /// A maxLength of 0, the default here, means no limit. The label is inset by 10 units on the
    /// left and right, so its text area starts at x = 110, which the caret test relies on.
    /// </summary>
    private static (UiFixture, TextInputField, Label) Build(int maxLength = 0)
    {
        var fixture = new UiFixture();
        var o = new SceneObject("field", fixture.CanvasObject);
        UiFixture.Rect(o, 100, 100, 600, 80);
        o.AddComponent<Image>();
        var labelObject = new SceneObject("text", o);
        labelObject.AddComponent<UiRect>().Stretch(10, 0, 10, 0);
        Label label = labelObject.AddComponent<Label>();
        TextInputField field = o.AddComponent<TextInputField>();
        field.TextLabel = label;
        field.MaxLength = maxLength;
        fixture.Host.Step();
        return (fixture, field, label);
    }

    /// <summary>
    /// Typed characters travel separately from key presses. The whole string is delivered in one
    /// frame, so it gives one change notification and not one per character.
    /// </summary>
    private static void Type(UiFixture fixture, string text)
    {
        fixture.Input.Type(text);
        fixture.Host.Step();
    }

    [Fact]
    public void ClickThenType_InsertsAtCaret_UpToMaxLength()
    {
        (UiFixture fixture, TextInputField field, Label label) = Build(maxLength: 8);
        var changes = new List<string>();
        field.ValueChanged.Add(changes.Add);

        fixture.Click(400, 140);
        Assert.True(field.IsEditing);
        Type(fixture, "Racer");
        // Only three places are left after "Racer", so " 1234" is cut to " 12" instead of being
        // refused as a whole.
        Type(fixture, " 1234");

        Assert.Equal("Racer 12", field.Text);
        Assert.Equal("Racer 12", label.Text);
        Assert.Equal(8, field.CaretPosition);
        Assert.Equal(["Racer", "Racer 12"], changes);
    }

    [Fact]
    public void Backspace_Delete_AndArrowsEditAroundTheCaret()
    {
        (UiFixture fixture, TextInputField field, _) = Build();
        field.Text = "abcd";
        field.Select();

        fixture.Tap(Key.Backspace);          // abc|
        fixture.Tap(Key.Left);               // ab|c
        fixture.Tap(Key.Left);               // a|bc
        fixture.Tap(Key.Delete);             // a|c
        Type(fixture, "X");                  // aX|c
        fixture.Tap(Key.Home);
        fixture.Tap(Key.Backspace);          // nothing before the caret

        Assert.Equal("aXc", field.Text);
        Assert.Equal(0, field.CaretPosition);
    }

    [Fact]
    public void ShiftArrowsSelect_TypingReplacesSelection()
    {
        (UiFixture fixture, TextInputField field, _) = Build();
        field.Text = "Nickname";
        field.Select();
        // Shift stays down across the taps and is let go only afterwards. Three steps left from
        // position 8 put the caret at 5, selecting "ame".
        fixture.Input.Press(Key.LeftShift);
        fixture.Tap(Key.Left);
        fixture.Tap(Key.Left);
        fixture.Tap(Key.Left);
        fixture.Input.Release(Key.LeftShift);
        fixture.Host.Step();
        Assert.Equal("ame", field.SelectedText);

        Type(fixture, "ed");

        // The slice is the first five letters, "Nickn", so the expected text is "Nickned".
        Assert.Equal("Nicknamed"[..5] + "ed", field.Text);
        Assert.False(field.HasSelection);
    }

    [Fact]
    public void CopyCutPaste_UseTheClipboard_PasteRespectsMaxLength()
    {
        (UiFixture fixture, TextInputField field, _) = Build(maxLength: 10);
        field.Text = "Speed";
        field.Select();
        fixture.Input.Press(Key.LeftControl);
        fixture.Tap(Key.A);
        fixture.Tap(Key.C);
        // End drops the selection made by Ctrl+A. Otherwise the first paste would replace "Speed"
        // with itself, and the second would stop at exactly ten characters without ever testing
        // the limit.
        fixture.Tap(Key.End);
        fixture.Tap(Key.V);
        fixture.Tap(Key.V);
        fixture.Input.Release(Key.LeftControl);
        fixture.Host.Step();

        Assert.Equal("SpeedSpeed", field.Text);
        Assert.Equal("Speed", fixture.Input.Clipboard.GetText());

        // The line break has to turn into a space in this field. The result is exactly ten
        // characters, so the length limit does not cut it.
        fixture.Input.Clipboard.SetText("line\nbreak");
        field.Text = "";
        fixture.Input.Press(Key.LeftControl);
        fixture.Tap(Key.V);
        Assert.Equal("line break", field.Text);
    }

    [Fact]
    public void Enter_EndsEditing_AndSubmitStartsItAgain()
    {
        (UiFixture fixture, TextInputField field, _) = Build();
        var ended = new List<string>();
        field.EditEnded.Add(ended.Add);
        field.Select();
        Type(fixture, "Max");
        Assert.True(fixture.Ui.Events.KeyboardCaptured);

        // Enter ends the edit but leaves the field focused, which is why the second Enter reaches
        // it as a submit and opens it again. Keyboard capture has to end together with the edit.
        fixture.Tap(Key.Enter);
        Assert.False(field.IsEditing);
        Assert.False(fixture.Ui.Events.KeyboardCaptured);
        Assert.Equal(["Max"], ended);

        fixture.Tap(Key.Enter);
        Assert.True(field.IsEditing);
        Type(fixture, " "); // a space while editing is text, not "Submit"
        Assert.Equal("Max ", field.Text);
    }

    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(Key.Enter, null)]
    [InlineData(Key.KeypadEnter, null)]
    [InlineData(null, GamepadButton.A)]
    [InlineData(null, GamepadButton.B)]
    public void EscapeOrEnter_EndsEditing_KeepsTheTypedText_AndNothingBehindHearsThePress(Key? key, GamepadButton? button)
    {
        (UiFixture fixture, TextInputField field, _) = Build();
        // Starting from existing text shows that Escape and B keep what was typed: a revert would
        // bring back "Ace".
        field.Text = "Ace";
        var ended = new List<string>();
        field.EditEnded.Add(ended.Add);
        field.Select();
        Type(fixture, " Max");
        // Created after the typing, so its list can hold only what it sees of the press that ends
        // the edit.
        InputWitness behind = InputWitness.Create();

        // Each data row sets either a key or a button, so just one of these taps is sent.
        if (key is { } k) fixture.Input.Tap(k);
        if (button is { } b) fixture.Input.Tap(b);
        fixture.Host.Step(2);

        Assert.False(field.IsEditing);
        Assert.Equal("Ace Max", field.Text);
        Assert.Equal(["Ace Max"], ended);
        Assert.Empty(behind.Seen);
        Assert.Same(field, fixture.Ui.Events.Selected);
    }

    [Fact]
    public void PressInsideText_PutsTheCaretAtTheNearestCharacter()
    {
        (UiFixture fixture, TextInputField field, Label label) = Build();
        label.FontSize = 40f;
        field.Text = "abcdef";
        ITextMeasurer m = fixture.Ui.TextMeasurer;
        // Works out the gap after "ab" with the measurer the UI itself uses, at the label's font
        // size of 40. The click lands one unit past that gap, nearer to it than to the next one
        // after "c", so the caret goes to 2.
        float afterTwo = 110 + m.Advance('a', 40, FontStyle.Regular) + m.Advance('b', 40, FontStyle.Regular);

        fixture.Click(afterTwo + 1, 140);

        Assert.Equal(2, field.CaretPosition);
    }
}
