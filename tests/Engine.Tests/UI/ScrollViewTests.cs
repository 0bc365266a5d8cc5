/*
 * Exercises a horizontal ScrollView through its normalized position, dragging and the wheel. Build
 * nests the content in a viewport inside the scroll object, and the tests then compare positions
 * in canvas units: the content starts at x = 100 and overflows the viewport by 2000 units. A
 * normalized position of 0 to 1 covers that overflow, so every expected value is a distance
 * divided by 2000.
 */
using System.Numerics;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 1000×300 viewport at (100, 100) over a 3000-unit-wide row of ten 300-unit buttons.</summary>
    private static (UiFixture, ScrollView, UiRect content, PushButton[]) Build()
    {
        var fixture = new UiFixture();
        var root = new SceneObject("scroll", fixture.CanvasObject);
        UiFixture.Rect(root, 100, 100, 1000, 300);
        ScrollView scroll = root.AddComponent<ScrollView>();
        var viewportObject = new SceneObject("viewport", root);
        UiRect viewport = viewportObject.AddComponent<UiRect>().Stretch();
        viewportObject.AddComponent<Image>().Color = UiColor.Clear;
        var contentObject = new SceneObject("content", viewportObject);
        UiRect content = UiFixture.Rect(contentObject, 0, 0, 3000, 300);
        var buttons = Enumerable.Range(0, 10).Select(i => fixture.Button($"item{i}", i * 300, 0, 300, 300, contentObject)).ToArray();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = false;
        // One frame lays everything out, so that overflow and pointer hits can be worked out from
        // real rectangles.
        fixture.Host.Step();
        return (fixture, scroll, content, buttons);
    }

    [Fact]
    public void NormalizedPosition_MovesContentAcrossItsOverflow()
    {
        (_, ScrollView scroll, UiRect content, _) = Build();
        Assert.Equal(new Vector2(2000, 0), scroll.Overflow);

        // Half of the 2000-unit overflow shifts the content 1000 units left, from 100 to -900.
        scroll.NormalizedPosition = new Vector2(0.5f, 0f);
        Assert.Equal(100 - 1000, content.Rect.X, 3);

        // Each axis is clamped by itself: 3 becomes 1 and -1 becomes 0, so the content stops when
        // its right edge meets the viewport's.
        scroll.NormalizedPosition = new Vector2(3f, -1f);
        Assert.Equal(Vector2.UnitX, scroll.NormalizedPosition);
        Assert.Equal(100 - 2000, content.Rect.X, 3);
    }

    [Fact]
    public void Viewport_ClipsHitsToItsRectangle()
    {
        (UiFixture fixture, ScrollView scroll, _, PushButton[] buttons) = Build();
        int clicks = 0;
        buttons[4].Click.Add(() => clicks++); // at 1300..1600: outside the viewport until scrolled

        // x = 1350 is on button 4 but beyond the viewport, which ends at 1100, so the clip has to
        // reject the hit.
        fixture.Click(1350, 200);
        Assert.Equal(0, clicks);

        scroll.NormalizedPosition = new Vector2(0.5f, 0f); // item 4 now at 300..600
        fixture.Click(350, 200);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DraggingFromAButton_ScrollsAndDoesNotClick()
    {
        (UiFixture fixture, ScrollView scroll, _, PushButton[] buttons) = Build();
        int clicks = 0;
        buttons[1].Click.Add(() => clicks++);

        // The press lands on button 1, which spans 400 to 700. The pointer then travels 200 units
        // left in all, and the whole distance counts from the press point, so the position is 200
        // / 2000 = 0.1.
        fixture.Press(500, 200);
        fixture.MoveTo(480, 200);
        fixture.MoveTo(300, 200);
        fixture.Release();

        Assert.Equal(0, clicks);
        Assert.Equal(200f / 2000f, scroll.NormalizedPosition.X, 4);
    }

    [Fact]
    public void Wheel_ScrollsTheViewUnderThePointer()
    {
        (UiFixture fixture, ScrollView scroll, _, _) = Build();
        fixture.Input.MovePointer(new Vector2(500, 200));
        // Two notches move the view 160 units, 80 for each. A negative scroll goes forward through
        // the content, and with Vertical off the wheel drives the horizontal axis.
        fixture.Input.Scroll(-2f);
        fixture.Host.Step();
        Assert.Equal(160f / 2000f, scroll.NormalizedPosition.X, 4);
    }
}
