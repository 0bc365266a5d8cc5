/*
 * Guards the per-frame interface code against managed allocations. Each test builds forty buttons
 * with UiKit, steps enough frames for one-time work to finish, then compares the thread's
 * allocated byte count before and after 120 more frames. The first covers a pressed pointer, mixed
 * widgets and a running tween; the second covers keyboard focus. The closing assertions prove that
 * those features were really active while measured.
 */
using System.Numerics;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void SteadyFrames_WithWidgetsHoverAndTweens_AllocateNothing()
    {
        var fixture = new UiFixture();
        var kit = new UiKit();
        var buttons = new List<PushButton>();
        for (int i = 0; i < 40; i++)
        {
            PushButton button = kit.Button(fixture.CanvasObject, $"Button {i}");
            // Integer division lays the buttons out in rows of eight: button 9 lands in column 1,
            // row 1, at (230, 120).
            button.Rect().Place(Vector2.Zero, Vector2.Zero, new Vector2(i % 8 * 230, i / 8 * 120), new Vector2(220, 100));
            buttons.Add(button);
        }
        Slider slider = kit.Slider(fixture.CanvasObject, "slider");
        slider.Rect().AnchoredPosition = new Vector2(0, 400);
        ScrollView scroll = kit.ScrollView(fixture.CanvasObject, "list", new Vector2(600, 200), horizontal: true);
        scroll.Content!.Size = new Vector2(2000, 200);
        Image bar = kit.ProgressBar(fixture.CanvasObject, "bar");
        bar.FillAmount = 0f;
        // The 100 s duration keeps the tween alive through all 150 frames, which last only 2.5 s.
        Tween.FillAmount(bar, 1f, 100f);
        fixture.Input.MovePointer(new Vector2(100, 50));
        fixture.Input.PressPointer();
        // Warm-up: first-use allocations must happen before the baseline is read, or they would
        // count against the steady frames.
        fixture.Host.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        fixture.Host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(buttons[0].IsPressed);
        Assert.InRange(bar.FillAmount, 0.01f, 0.99f);
    }

    [Fact]
    public void SteadyFrames_WithKeyboardNavigationAndTheFocusHighlight_AllocateNothing()
    {
        var fixture = new UiFixture();
        var kit = new UiKit();
        FocusScope window = fixture.Scope("window");
        for (int i = 0; i < 40; i++)
        {
            PushButton button = kit.Button(window.Owner, $"Button {i}");
            button.Rect().Place(Vector2.Zero, Vector2.Zero, new Vector2(i % 8 * 230, i / 8 * 120), new Vector2(220, 100));
        }
        fixture.Host.Step(30);
        // The key is pressed and never released, so it is still held during the measured frames.
        fixture.Input.Press(Key.Right);
        fixture.Host.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        fixture.Host.Step(120); // the held arrow keeps moving the focus along the rows
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(fixture.Ui.Events.FocusVisible);
        // The highlight has to be among the laid-out elements, otherwise the zero would say
        // nothing about its cost.
        Assert.Contains(fixture.Ui.Elements, e => e.Graphic == fixture.Ui.FocusRing);
    }
}
