/*
 * Checks where the focus goes on directional input and what submit and cancel do to the focused
 * widget. Most tests build a layout, step once so that the widgets have positions, select a
 * starting widget and then send a key or pad button. The outcome is read from Ui.Events.Selected,
 * or from click counts and a recording widget for submit and cancel. Grid supplies the common
 * layout, with buttons looked up by letter.
 */
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public class NavigationTests
{
    /// <summary>A 3×2 grid: top row a b c, bottom row d e f, 300 units apart.</summary>
    private static (UiFixture, Dictionary<string, PushButton>) Grid()
    {
        var fixture = new UiFixture();
        var buttons = new Dictionary<string, PushButton>();
        string[] names = ["a", "b", "c", "d", "e", "f"];
        for (int i = 0; i < names.Length; i++)
            buttons[names[i]] = fixture.Button(names[i], 100 + i % 3 * 300, 100 + i / 3 * 300);
        fixture.Host.Step();
        return (fixture, buttons);
    }

    [Theory]
    [InlineData("e", Key.Left, "d")]
    [InlineData("e", Key.Right, "f")]
    [InlineData("e", Key.Up, "b")]
    [InlineData("a", Key.Down, "d")]
    [InlineData("a", Key.Left, "a")]
    [InlineData("c", Key.Right, "c")]
    public void Arrows_MoveFocusToNearestWidgetInThatDirection(string from, Key key, string expected)
    {
        (UiFixture fixture, Dictionary<string, PushButton> buttons) = Grid();
        buttons[from].Select();

        fixture.Tap(key);

        Assert.Same(buttons[expected], fixture.Ui.Events.Selected);
    }

    [Fact]
    public void Navigation_SkipsNonInteractableAndHiddenWidgets_AndUsesTheDPad()
    {
        (UiFixture fixture, Dictionary<string, PushButton> buttons) = Grid();
        // With "b" disabled and "c" hidden, the top row has no candidate to the right of "a". Of
        // the two left in the bottom row, "e" is 300 units across and "f" is 600, so "e" wins.
        buttons["b"].Interactable = false;
        buttons["c"].Owner.SetActive(false);
        buttons["a"].Select();

        fixture.Input.Tap(GamepadButton.DPadRight);
        fixture.Host.Step(2);

        Assert.Same(buttons["e"], fixture.Ui.Events.Selected);
    }

    [Fact]
    public void FirstMove_WithoutFocusOrScope_StartsNoFocus()
    {
        (UiFixture fixture, _) = Grid();
        // No widget is selected and no focus scope has been set up, so there is no starting point
        // to move from. Both the keyboard and the pad have to leave the selection null.
        fixture.Tap(Key.Down);
        fixture.Input.Tap(GamepadButton.DPadRight);
        fixture.Host.Step(2);
        Assert.Null(fixture.Ui.Events.Selected);
    }

    [Fact]
    public void ExplicitNeighbour_WinsOverTheNearest_UnlessItCannotTakeTheFocus()
    {
        (UiFixture fixture, Dictionary<string, PushButton> buttons) = Grid();
        // "a" lies diagonally up from "e", while "d" is the nearest to its left. Reaching "a"
        // therefore shows that the link was used, and reaching "d" after "a" is disabled shows the
        // fall back to the normal search.
        buttons["e"].NavigateLeft = buttons["a"];
        buttons["e"].Select();

        fixture.Tap(Key.Left);
        Assert.Same(buttons["a"], fixture.Ui.Events.Selected);

        buttons["a"].Interactable = false;
        buttons["e"].Select();
        fixture.Tap(Key.Left);
        Assert.Same(buttons["d"], fixture.Ui.Events.Selected);
    }

    [Fact]
    public void AWidgetInLine_BeatsANearerOneOffToTheSide()
    {
        var fixture = new UiFixture();
        PushButton from = fixture.Button("from", 100, 500);
        PushButton inLine = fixture.Button("in line", 700, 500);
        // This button is closer in a straight line, about 361 units against 600, but sits 200
        // units below the row. Picking by distance alone would choose it.
        fixture.Button("near but low", 400, 700);
        fixture.Host.Step();
        from.Select();

        fixture.Tap(Key.Right);

        Assert.Same(inLine, fixture.Ui.Events.Selected);
    }

    [Fact]
    public void HeldArrow_RepeatsAfterADelay()
    {
        var fixture = new UiFixture();
        // Eight buttons leave room beyond row[5], so the end of the row cannot hide a repeat too
        // many.
        var row = Enumerable.Range(0, 8).Select(i => fixture.Button($"b{i}", 50 + i * 220, 100)).ToArray();
        fixture.Host.Step();
        row[0].Select();

        fixture.Input.Press(Key.Right);
        fixture.Host.Step(); // down: one step
        Assert.Same(row[1], fixture.Ui.Events.Selected);
        fixture.Host.StepSeconds(0.3f); // within the repeat delay
        Assert.Same(row[1], fixture.Ui.Events.Selected);
        fixture.Host.StepSeconds(0.3f); // past it: repeats every 0.05 s
        // Four repeats fit between the end of the delay and this moment, taking the focus from
        // row[1] to row[5]. Changing the delay or the interval moves this index.
        Assert.Same(row[5], fixture.Ui.Events.Selected);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.KeypadEnter)]
    public void Submit_ClicksTheFocusedButton(Key key)
    {
        (UiFixture fixture, Dictionary<string, PushButton> buttons) = Grid();
        int clicks = 0;
        buttons["e"].Click.Add(() => clicks++);
        buttons["e"].Select();

        fixture.Tap(key);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void GamepadA_SubmitsAndB_Cancels()
    {
        var fixture = new UiFixture();
        var probe = new SceneObject("probe", fixture.CanvasObject).AddComponent<CancelProbe>();
        UiFixture.Rect(probe.Owner, 0, 0, 100, 100);
        probe.Select();

        // Each press gets its own frames, so the recorded order is that of the presses. The pad's
        // B and the Escape key must both arrive as a cancel.
        fixture.Input.Tap(GamepadButton.A);
        fixture.Host.Step(2);
        fixture.Input.Tap(GamepadButton.B);
        fixture.Host.Step(2);
        fixture.Tap(Key.Escape);

        Assert.Equal(["submit", "cancel", "cancel"], probe.Seen);
    }

    /// <summary>
    /// Records the two callbacks in one list, so a test can check their order as well as their
    /// number.
    /// </summary>
    private sealed class CancelProbe : Focusable
    {
        public List<string> Seen { get; } = [];

        protected internal override void OnSubmit() => Seen.Add("submit");

        protected internal override void OnCancel() => Seen.Add("cancel");
    }
}
