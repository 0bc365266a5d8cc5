/*
 * Drives the UI with input that is already down when a window opens or when code moves the focus,
 * and checks that it has no effect until it is released and pressed again. ClosedWindow builds the
 * shared scene and Hold maps three kinds of "down" onto one call. The tests set input state first
 * and then step the host, since input is acted on during a step. Each holding test ends with a
 * fresh press, which proves that the control still works after the wait.
 */
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

/// <summary>Inputs already held when a window opens, or when code moves the focus, wait for their release.</summary>
public class HeldInputTests
{
    /// <summary>A closed window with a column "top" over "bottom", the focus starting on "top" when it opens.</summary>
    private static (UiFixture Fixture, FocusScope Window, PushButton Top, PushButton Bottom) ClosedWindow()
    {
        var fixture = new UiFixture();
        FocusScope window = fixture.Scope("window");
        PushButton top = fixture.Button("top", 800, 200, parent: window.Owner);
        PushButton bottom = fixture.Button("bottom", 800, 500, parent: window.Owner);
        window.SetFirstFocus(top);
        // The window is shut and one frame is run, so a later SetActive(true) is a real opening
        // and happens in a frame of the test's own choosing.
        window.Owner.SetActive(false);
        fixture.Host.Step();
        return (fixture, window, top, bottom);
    }

    public enum Held
    {
        DownArrow,
        Stick,
        DPad,
    }

    /// <summary>
    /// Turns the held state on or off without stepping a frame, so the caller decides when the UI
    /// sees the change. The stick counts as "down" at +1 on its Y axis and as released at 0.
    /// </summary>
    private static void Hold(InputState input, Held held, bool down)
    {
        switch (held)
        {
            case Held.DownArrow:
                if (down) input.Press(Key.Down);
                else input.Release(Key.Down);
                break;
            case Held.Stick:
                input.SetAxis(GamepadAxis.LeftY, down ? 1f : 0f);
                break;
            default:
                if (down) input.Press(GamepadButton.DPadDown);
                else input.Release(GamepadButton.DPadDown);
                break;
        }
    }

    [Theory]
    [InlineData(Held.DownArrow)]
    [InlineData(Held.Stick)]
    [InlineData(Held.DPad)]
    public void AMoveHeldWhenTheWindowOpens_WaitsForItsRelease(Held held)
    {
        (UiFixture fixture, FocusScope window, PushButton top, PushButton bottom) = ClosedWindow();
        Hold(fixture.Input, held, down: true);
        // This frame runs while the window is still closed, so the press is already old when the
        // window opens. Without it the press and the opening would fall in the same frame.
        fixture.Host.Step();

        window.Owner.SetActive(true);
        fixture.Host.StepSeconds(1f); // past the keys' and the stick's repeat delays
        Assert.Same(top, fixture.Ui.Events.Selected);

        // The release needs a frame to itself: if the input went up and down again before a step,
        // the UI could not be shown the released state that ends the wait.
        Hold(fixture.Input, held, down: false);
        fixture.Host.Step();
        Hold(fixture.Input, held, down: true);
        fixture.Host.Step();
        Assert.Same(bottom, fixture.Ui.Events.Selected);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void ASubmitHeldWhenTheWindowOpens_PressesNothingUntilPressedAgain(Key key)
    {
        (UiFixture fixture, FocusScope window, PushButton top, _) = ClosedWindow();
        int clicks = 0;
        top.Click.Add(() => clicks++);
        fixture.Input.Press(key);
        fixture.Host.Step();

        window.Owner.SetActive(true);
        // A second is long enough for a held key to act late or repeatedly, so zero clicks here
        // covers more than the opening frame.
        fixture.Host.StepSeconds(1f);
        Assert.Equal(0, clicks);

        fixture.Input.Release(key);
        fixture.Host.Step();
        fixture.Tap(key);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AnEscapeInTheFrameEnterOpensABox_DoesNotCancelIt()
    {
        (UiFixture fixture, FocusScope box, _, _) = ClosedWindow();
        box.Modal = true;
        int cancelled = 0;
        box.Cancelled.Add(() => cancelled++);
        PushButton opener = fixture.Button("opener", 100, 900);
        opener.Click.Add(() => box.Owner.SetActive(true));
        opener.Select();
        fixture.Host.Step();

        // Both keys go down before the same step: Enter opens the box through the opener's click,
        // and Escape must not then reach the box that was not open when it was pressed.
        fixture.Input.Tap(Key.Enter);
        fixture.Input.Tap(Key.Escape);
        fixture.Host.Step(3);

        Assert.True(box.IsCurrent);
        Assert.Equal(0, cancelled);
    }

    [Fact]
    public void AnArrowHeldWhenCodeMovesTheFocus_WaitsForItsRelease()
    {
        var fixture = new UiFixture();
        PushButton[] row = [.. Enumerable.Range(0, 4).Select(i => fixture.Button($"b{i}", 50 + i * 300, 100))];
        fixture.Host.Step();
        fixture.Input.Press(Key.Right);
        fixture.Host.Step();

        // Right is already down when code picks row[2]. If the hold still counted, a repeat during
        // the next second would carry the focus on to row[3].
        row[2].Select();
        fixture.Host.StepSeconds(1f);
        Assert.Same(row[2], fixture.Ui.Events.Selected);

        fixture.Input.Release(Key.Right);
        fixture.Host.Step();
        fixture.Tap(Key.Right);
        Assert.Same(row[3], fixture.Ui.Events.Selected);
    }
}
