/*
 * Drives pointer and key input through UiFixture and checks which widget it reaches and what state
 * it leaves there. The tests cover hit testing across canvases, the press and release that make up
 * a click, the listener lists of buttons, tint fading and the loss of focus. Most of them place
 * buttons at known coordinates, act at a point and then read recorded clicks, CurrentState or the
 * event system's Selected. A button placed without a size is 200 × 80, which explains the points
 * chosen.
 */
using System.Numerics;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void HitTest_FindsTopmostReceivingGraphic()
    {
        var fixture = new UiFixture();
        Image back = fixture.Panel("back", 0, 0, 500, 500);
        Image front = fixture.Panel("front", 100, 100, 100, 100);
        // The label belongs to the front panel and is drawn over it, yet the hit test has to
        // return the panel.
        var labelObject = new SceneObject("label", front.Owner);
        labelObject.AddComponent<Label>().Text = "over the front panel";

        var overlayObject = new SceneObject("Overlay");
        overlayObject.AddComponent<Canvas>().SortOrder = 10;
        Image overlay = new SceneObject("overlay", overlayObject).AddComponent<Image>();
        UiFixture.Rect(overlay.Owner, 400, 400, 100, 100);
        fixture.Canvas.SortOrder = 20; // now the first canvas draws above the overlay

        fixture.Ui.Layout();

        // (150, 150) lies in both back and front, and front was added later. (450, 450) lies in
        // back and in the overlay, where sort order 20 beats 10. (800, 800) is outside all three.
        Assert.Same(front, fixture.Ui.HitTest(new Vector2(150, 150)));
        Assert.Same(back, fixture.Ui.HitTest(new Vector2(450, 450)));
        Assert.Null(fixture.Ui.HitTest(new Vector2(800, 800)));

        // With the first canvas off, only the overlay is left, so (450, 450) now gives the overlay
        // and (150, 150) nothing.
        fixture.Canvas.Enabled = false;
        fixture.Ui.Layout();
        Assert.Same(overlay, fixture.Ui.HitTest(new Vector2(450, 450)));
        Assert.Null(fixture.Ui.HitTest(new Vector2(150, 150)));
    }

    [Fact]
    public void Click_NeedsDownAndUpOnTheSameButton()
    {
        var fixture = new UiFixture();
        PushButton a = fixture.Button("a", 0, 0);
        PushButton b = fixture.Button("b", 300, 0);
        var clicks = new List<string>();
        a.Click.Add(() => clicks.Add("a"));
        b.Click.Add(() => clicks.Add("b"));

        fixture.Click(50, 40);
        Assert.Equal(["a"], clicks);

        // The press lands on a, which spans x 0 to 200, and the release on b, which spans 300 to
        // 500, so neither button clicks.
        fixture.Press(50, 40);
        Assert.True(a.IsPressed);
        fixture.MoveTo(350, 40);
        fixture.Release();
        Assert.Equal(["a"], clicks);
        Assert.False(a.IsPressed);

        // Leaving and coming back before the release still clicks.
        fixture.Press(50, 40);
        fixture.MoveTo(1000, 1000);
        // The press has already given the button the focus, so it shows as Selected while the
        // pointer is away with the button held.
        Assert.Equal(SelectionState.Selected, a.CurrentState);
        fixture.MoveTo(60, 40);
        fixture.Release();
        Assert.Equal(["a", "a"], clicks);

        fixture.Click(1000, 1000);
        Assert.Equal(["a", "a"], clicks);
    }

    [Fact]
    public void NonInteractableButton_DoesNotClickButStillReportsPointerDownAndUp()
    {
        var fixture = new UiFixture();
        PushButton button = fixture.Button("nitro", 0, 0);
        button.Interactable = false;
        var seen = new List<string>();
        button.Click.Add(() => seen.Add("click"));
        button.PointerDown.Add(_ => seen.Add("down"));
        button.PointerUp.Add(_ => seen.Add("up"));

        fixture.Click(10, 10);

        Assert.Equal(["down", "up"], seen);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        // The pointer events are reported, but a press on a button that is not interactable does
        // not give it the focus.
        Assert.False(button.IsSelected);
    }

    [Fact]
    public void ClickListeners_RunInOrder_RemoveTakesLastOccurrence_ThrowingListenerIsLogged()
    {
        var fixture = new UiFixture();
        PushButton button = fixture.Button("b", 0, 0);
        var seen = new List<string>();
        Action first = () => seen.Add("first");
        button.Click.Add(first);
        button.Click.Add(() => throw new InvalidOperationException("boom"));
        button.Click.Add(() => seen.Add("second"));
        button.Click.Add(first);
        // The list is now first, throwing, second, first. Removing the last occurrence leaves
        // "first" ahead of "second"; removing the earliest would have swapped the two in the
        // result.
        Assert.True(button.Click.Remove(first));
        using var log = new LogCapture();

        fixture.Click(10, 10);

        // "second" is still heard although the listener before it threw, so one failing listener
        // does not end the click.
        Assert.Equal(["first", "second"], seen);
        Assert.Contains(log.Errors, line => line.Contains("boom"));
        // One occurrence of the listener is left, so this removal succeeds and the next finds
        // nothing.
        Assert.True(button.Click.Remove(first));
        Assert.False(button.Click.Remove(first));
    }

    [Fact]
    public void CopiedButton_HasListenersOfItsOwn()
    {
        var fixture = new UiFixture();
        PushButton template = fixture.Button("template", 0, 0);
        int templateClicks = 0, copyClicks = 0;
        template.Click.Add(() => templateClicks++);

        // The template already has a listener when it is copied. The copy must neither carry that
        // listener along nor share the list, or one click would raise the wrong counter.
        SceneObject copyObject = template.Owner.Instantiate(fixture.CanvasObject);
        PushButton copy = copyObject.GetComponent<PushButton>()!;
        copy.Owner.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(500, 0);
        copy.Click.Add(() => copyClicks++);

        fixture.Click(510, 10);
        Assert.Equal((0, 1), (templateClicks, copyClicks));
        fixture.Click(10, 10);
        Assert.Equal((1, 1), (templateClicks, copyClicks));
    }

    [Fact]
    public void Hover_FadesTintTowardsHighlightedColour()
    {
        var fixture = new UiFixture();
        PushButton button = fixture.Button("b", 0, 0);
        var highlighted = new UiColor(1f, 0.5f, 0f);
        button.Colors = StateColors.Default with { Highlighted = highlighted, FadeSeconds = 0.1f };
        fixture.Host.Step();

        fixture.MoveTo(10, 10);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        // Ten frames have to outlast the 0.1 s fade, because the tint is compared exactly and a
        // colour still on its way would fail.
        fixture.Host.Step(10);
        Assert.Equal(highlighted, button.TargetGraphic!.Tint);

        fixture.MoveTo(900, 900);
        fixture.Host.Step(10);
        Assert.Equal(UiColor.White, button.TargetGraphic!.Tint);
    }

    [Fact]
    public void PressOnEmptySpace_ClearsTheFocus()
    {
        var fixture = new UiFixture();
        PushButton button = fixture.Button("b", 0, 0);
        fixture.Click(10, 10);
        Assert.True(button.IsSelected);

        fixture.Click(1500, 900);
        Assert.Null(fixture.Ui.Events.Selected);
    }

    [Fact]
    public void DisabledOrDestroyedFocus_IsDropped()
    {
        var fixture = new UiFixture();
        PushButton button = fixture.Button("b", 0, 0);
        button.Select();
        button.Owner.SetActive(false);
        // Deactivating drops the focus without a frame in between, whereas the destroyed button
        // below is given two frames first.
        Assert.Null(fixture.Ui.Events.Selected);

        button.Owner.SetActive(true);
        button.Select();
        button.Owner.Destroy();
        fixture.Host.Step(2);
        Assert.Null(fixture.Ui.Events.Selected);
    }

    [Fact]
    public void PointerPositionIsRead_InWindowPixels()
    {
        var fixture = new UiFixture(960, 540);
        PushButton button = fixture.Button("b", 1000, 500, 200, 100); // (500, 250)..(600, 300) in pixels
        int clicks = 0;
        button.Click.Add(() => clicks++);

        // (1050, 520) would hit the button if the position were taken in canvas units. The window
        // is half the canvas size, so the button is found at (550, 270), which is (1100, 540) on
        // the canvas.
        fixture.Click(1050, 520);
        Assert.Equal(0, clicks);
        fixture.Click(550, 270);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Typing_KeysDoNotReachTheEventSystemWithoutFocus()
    {
        var fixture = new UiFixture();
        fixture.Button("b", 0, 0);
        // The test sets up no focus scope, so Enter has nothing to press and must not pick the
        // button by itself.
        fixture.Tap(Key.Enter);
        Assert.Null(fixture.Ui.Events.Selected);
    }
}
