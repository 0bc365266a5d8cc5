/*
 * Checks how a FocusScope steers the keyboard and gamepad focus: where it starts, which widgets
 * the arrow keys can reach and which scope is current when several are open. Most tests begin with
 * a Screen, whose constructor builds a window scope among widgets outside it and steps the host
 * until the window has the focus. They then tap keys or open and close scopes, and read the
 * focused widget. Changes to scopes take effect over the following frames, so the tests step the
 * host before they assert. InputWitness records the keys that get past the interface.
 */
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public class FocusScopeTests
{
    /// <summary>
    /// A screen like the menus': a "top bar" button over the middle and a "back" button in the corner, both shared, a
    /// "behind" button left over from another screen right of the window's row, and the window, a scope holding a
    /// row "one two three" above "four" (under "two").
    /// </summary>
    private sealed class Screen
    {
        public Screen()
        {
            // These three get no parent and so lie outside the window's scope. The buttons made
            // with Window.Owner as parent belong to it.
            TopBar = Fixture.Button("top bar", 600, 20);
            Back = Fixture.Button("back", 20, 20, 120, 80);
            Behind = Fixture.Button("behind", 1300, 300);
            Window = Fixture.Scope("window");
            One = Fixture.Button("one", 300, 300, parent: Window.Owner);
            Two = Fixture.Button("two", 600, 300, parent: Window.Owner);
            Three = Fixture.Button("three", 900, 300, parent: Window.Owner);
            Four = Fixture.Button("four", 600, 600, parent: Window.Owner);
            // The first neighbour is reached past the top edge and the second past the left one,
            // so the order of the arguments matters.
            Window.SetNeighbours(TopBar, Back);
            // Lets the window become the current scope and focus One before a test begins.
            Fixture.Host.Step(2);
        }

        public UiFixture Fixture { get; } = new();

        public FocusScope Window { get; }

        public PushButton TopBar { get; }

        public PushButton Back { get; }

        public PushButton Behind { get; }

        public PushButton One { get; }

        public PushButton Two { get; }

        public PushButton Three { get; }

        public PushButton Four { get; }

        public Focusable? Focused => Fixture.Ui.Events.Selected;

        /// <summary>
        /// Any name without an arm, "four" among them, gives Four, so a widget added to the screen
        /// needs an arm of its own.
        /// </summary>
        public PushButton Named(string name) => name switch
        {
            "top bar" => TopBar,
            "back" => Back,
            "behind" => Behind,
            "one" => One,
            "two" => Two,
            "three" => Three,
            _ => Four,
        };
    }

    [Theory]
    [InlineData("three", Key.Right, "three")] // "behind" is nearer than anything, but outside the window
    [InlineData("two", Key.Right, "three")]
    [InlineData("four", Key.Up, "two")]
    [InlineData("two", Key.Up, "top bar")] // nothing of the window above: past its top edge
    [InlineData("one", Key.Left, "back")] // nothing of the window to the left: past its left edge
    [InlineData("four", Key.Down, "four")] // neighbours are only up or left
    [InlineData("top bar", Key.Down, "two")] // from a neighbour, back into the window
    [InlineData("back", Key.Down, "one")]
    public void Moves_StayInsideTheWindow_AndReachItsNeighboursOnlyPastItsTopOrLeftEdge(string from, Key key, string expected)
    {
        var screen = new Screen();
        // The focus is already shown here, so the single tap below moves it. After pointer use,
        // the first key would only show it.
        screen.Named(from).Select();

        screen.Fixture.Tap(key);

        Assert.Equal(expected, screen.Focused?.Name);
    }

    [Fact]
    public void OpeningAWindow_FocusesTheFirstOfItsFirstFocusThatCanTakeIt()
    {
        var screen = new Screen();
        // The window opened in the constructor, so it is closed first to make the activation below
        // count as a new opening.
        screen.Window.Owner.SetActive(false);
        screen.One.Navigable = false;
        screen.Two.Interactable = false;
        // One is not navigable and Two is not interactable, so Four is the first that can take the
        // focus. Three stands last to show that the list order decides, not the position on
        // screen.
        screen.Window.SetFirstFocus(screen.One, screen.Two, screen.Four, screen.Three);

        screen.Window.Owner.SetActive(true);
        screen.Fixture.Host.Step(2);

        Assert.Same(screen.Four, screen.Focused);
        Assert.True(screen.Fixture.Ui.Events.FocusVisible);
    }

    [Fact]
    public void AWindowWithoutFirstFocus_StartsOnItsTopLeftWidget_NotOnOneOutside()
    {
        var screen = new Screen();
        // "back" and "top bar" lie further up, but outside the scope, so the search for the
        // top-left widget must pass them over.
        Assert.Same(screen.One, screen.Focused);
        Assert.Same(screen.Window, screen.Fixture.Ui.Events.CurrentScope);
    }

    [Fact]
    public void AScopeOnAHigherCanvas_TakesTheFocus_AndClosingItGivesBackTheFocusTheWindowHad()
    {
        var screen = new Screen();
        // Moves the focus off the default One, so that the end of the test can tell a restored
        // focus from a fresh start.
        screen.Three.Select();
        screen.Fixture.Host.Step();
        SceneObject layer = UiFixture.Layer("Box Layer", 100);
        FocusScope box = screen.Fixture.Scope("box", layer);
        PushButton ok = screen.Fixture.Button("ok", 800, 700, parent: box.Owner);
        screen.Fixture.Host.Step(2);
        Assert.Same(ok, screen.Focused);

        screen.Fixture.Tap(Key.Up); // nothing else in the box
        Assert.Same(ok, screen.Focused);

        // Destroying the layer takes the box with it, and the window becomes current again with
        // the focus it remembered, Three.
        layer.Destroy();
        screen.Fixture.Host.Step(2);
        Assert.Same(screen.Three, screen.Focused);
    }

    [Fact]
    public void TheScopeActivatedLast_IsCurrent_UntilItIsReleased()
    {
        var screen = new Screen();
        // Both scopes are on the same canvas, so the later activation decides between them and not
        // the sort order.
        FocusScope second = screen.Fixture.Scope("second");
        PushButton inSecond = screen.Fixture.Button("in second", 300, 800, parent: second.Owner);
        screen.Fixture.Host.Step(2);
        Assert.Same(second, screen.Fixture.Ui.Events.CurrentScope);
        Assert.Same(inSecond, screen.Focused);

        // Release gives up the current place without destroying the scope or its button. The
        // window then takes over and returns to One, which it had focused before.
        second.Release();
        screen.Window.Activate();
        screen.Fixture.Host.Step(2);

        Assert.Same(screen.Window, screen.Fixture.Ui.Events.CurrentScope);
        Assert.Same(screen.One, screen.Focused);
    }

    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { "Escape" })]
    public void Cancel_GoesToAModalScope_AndNothingBehindItHearsIt(bool modal, string[] heardBehind)
    {
        var screen = new Screen();
        int cancelled = 0;
        screen.Window.Modal = modal;
        screen.Window.Cancelled.Add(() => cancelled++);
        InputWitness behind = InputWitness.Create();

        screen.Fixture.Tap(Key.Escape);

        // A modal scope takes Escape, so Cancelled runs once and the witness sees nothing.
        // Otherwise the scope ignores the key and the witness hears it.
        Assert.Equal(modal ? 1 : 0, cancelled);
        Assert.Equal(heardBehind, behind.Seen);
    }

    [Fact]
    public void Submit_PressesTheFocusedWidget_AndNothingBehindHearsIt()
    {
        var screen = new Screen();
        int clicks = 0;
        screen.One.Click.Add(() => clicks++);
        InputWitness behind = InputWitness.Create();

        screen.Fixture.Tap(Key.Enter);
        // This tap goes to the input directly and not through the fixture's own Tap, so the host
        // is stepped by hand to process it. Enter and the gamepad button each make one click.
        screen.Fixture.Input.Tap(GamepadButton.A);
        screen.Fixture.Host.Step(2);

        Assert.Equal(2, clicks);
        Assert.Empty(behind.Seen);
    }

    [Fact]
    public void AfterThePointer_TheFocusHides_AndTheNextKeyOnlyShowsIt()
    {
        var screen = new Screen();
        int clicks = 0;
        screen.One.Click.Add(() => clicks++);
        screen.Fixture.Click(1900, 1000); // empty space
        Assert.Null(screen.Focused);
        Assert.False(screen.Fixture.Ui.Events.NavigatingWithKeys);

        // The click on empty space cleared the focus, so this Enter only brings it back to One.
        // The click count stays 0 until the second Enter.
        screen.Fixture.Tap(Key.Enter);
        Assert.Same(screen.One, screen.Focused);
        Assert.Equal(0, clicks);

        screen.Fixture.Tap(Key.Enter);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WidgetsThatAreNotNavigable_NeverTakeTheFocusFromKeys()
    {
        // An on-screen driving pad: no scope, and buttons only the pointer may press.
        var fixture = new UiFixture();
        PushButton left = fixture.Button("left", 100, 800);
        PushButton right = fixture.Button("right", 400, 800);
        left.Navigable = right.Navigable = false;
        FocusScope pad = fixture.Scope("pad");
        // With the scope disabled, the keys below meet a screen that has no current scope at all.
        pad.Enabled = false;
        fixture.Host.Step();

        foreach (Key key in (Key[])[Key.Left, Key.Right, Key.Up, Key.Enter, Key.Space])
            fixture.Tap(key);
        Assert.Null(fixture.Ui.Events.Selected);

        pad.Enabled = true;
        right.Owner.SetParent(pad.Owner);
        // Even when it is named as first focus in an enabled scope, a button that is not navigable
        // must be refused, and the arrow key must not find it either.
        pad.SetFirstFocus(right);
        fixture.Host.Step(2);
        fixture.Tap(Key.Left);
        Assert.Null(fixture.Ui.Events.Selected);
    }
}
