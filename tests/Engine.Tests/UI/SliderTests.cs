/*
 * Checks that a Slider keeps its value in range, tells listeners about changes, and follows the
 * pointer and the arrow keys. Build makes a slider 1000 units wide from x = 100 with a fill child,
 * so pointer positions convert to values as (x - 100) / 1000. Listeners added to ValueChanged
 * collect the values they hear, which lets the tests check both the order and the absence of
 * notifications.
 */
using System.Numerics;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public class SliderTests
{
    private static (UiFixture, Slider, UiRect fill) Build()
    {
        var fixture = new UiFixture();
        var o = new SceneObject("slider", fixture.CanvasObject);
        UiFixture.Rect(o, 100, 100, 1000, 40);
        o.AddComponent<Image>();
        UiRect fill = new SceneObject("fill", o).AddComponent<UiRect>();
        Slider slider = o.AddComponent<Slider>();
        slider.FillRect = fill;
        fixture.Host.Step();
        return (fixture, slider, fill);
    }

    [Fact]
    public void Value_IsClampedAndNotifiesOnlyOnChange()
    {
        (_, Slider slider, UiRect fill) = Build();
        var seen = new List<float>();
        slider.ValueChanged.Add(seen.Add);

        // The repeat of 0.25 is silent because nothing changed, and 7 is clamped before listeners
        // hear it, so they get 1. The last call alters the value and the fill but is not
        // announced.
        slider.Value = 0.25f;
        slider.Value = 0.25f;
        slider.Value = 7f;
        slider.SetValueWithoutNotify(0.5f);

        Assert.Equal([0.25f, 1f], seen);
        Assert.Equal(0.5f, slider.Value);
        // The fill shows the value through its right anchor, so it covers that share of the
        // slider's width.
        Assert.Equal(new Vector2(0.5f, 1f), fill.AnchorMax);
    }

    [Fact]
    public void RemovedListener_HearsNothing_AndClearDropsAll()
    {
        (_, Slider slider, _) = Build();
        var first = new List<float>();
        var second = new List<float>();
        Action<float> a = first.Add, b = second.Add;
        slider.ValueChanged.Add(a);
        slider.ValueChanged.Add(b);

        // The first listener is removed before any change, so it hears nothing. The second hears
        // 0.3 and is gone before 0.6.
        slider.ValueChanged.Remove(a);
        slider.Value = 0.3f;
        slider.ValueChanged.Clear();
        slider.Value = 0.6f;

        Assert.Empty(first);
        Assert.Equal([0.3f], second);
    }

    [Fact]
    public void PointerPressAndDrag_SetTheValueFromPointerX()
    {
        (UiFixture fixture, Slider slider, _) = Build();
        var seen = new List<float>();
        slider.ValueChanged.Add(seen.Add);

        // (350 - 100) / 1000 = 0.25 is set by the press itself, before any drag. Next, 900 gives
        // 0.8, and 1300 is past the end and clamps to 1.
        fixture.Press(350, 120);
        Assert.Equal(0.25f, slider.Value, 4);
        fixture.MoveTo(900, 400); // dragging outside the slider still follows x
        fixture.MoveTo(1300, 400);
        fixture.Release();

        Assert.Equal(1f, slider.Value);
        Assert.Equal(0.8f, seen[1], 4);
    }

    [Fact]
    public void ArrowKeys_StepTheFocusedSlider_WholeNumbersRound()
    {
        (UiFixture fixture, Slider slider, _) = Build();
        slider.Select();
        // Each tap moves the value by 0.1 on the default range.
        fixture.Tap(Key.Right);
        fixture.Tap(Key.Right);
        Assert.Equal(0.2f, slider.Value, 4);

        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        // Rounding happens on assignment, so 4.6 is stored as 5, and an arrow then steps by one
        // whole unit. The slider uses up the arrow itself, so the focus stays on it.
        slider.Value = 4.6f;
        Assert.Equal(5f, slider.Value);
        fixture.Tap(Key.Left);
        Assert.Equal(4f, slider.Value);
        Assert.Same(slider, fixture.Ui.Events.Selected);
    }
}
