/*
 * Runs the item-by-item scrolling of ScrollNavigation on a real ScrollView under a headless host.
 * The constructor builds the canvas, viewport and content and runs one frame; each test then calls
 * Next or Previous, advances simulated time and reads the index and normalized position. With 1000
 * units of travel, one 400-unit item is 0.4 of the normalized range, which is where the expected
 * positions come from.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.UI;

public sealed class ScrollNavigationTests
{
    // Five items of 400 units in a 1000-unit viewport: the list can move 1000 units.
    private readonly HeadlessHost host = new(frameDelta: 0.05f);
    private readonly ScrollNavigation navigation;
    private readonly ScrollView view;

    public ScrollNavigationTests()
    {
        UiSystem.For(host.Runtime).ScreenSize = new Vector2(1920f, 1080f);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var scroll = new SceneObject("Scroll", canvas);
        scroll.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1000f, 300f));
        var viewport = new SceneObject("Viewport", scroll);
        UiRect viewportRect = viewport.AddComponent<UiRect>().Stretch();
        var content = new SceneObject("Content", viewport);
        UiRect contentRect = content.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(2000f, 300f));
        for (int i = 0; i < 5; i++)
            new SceneObject($"Item {i}", content).AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(400f * i, 0f), new Vector2(400f, 300f));
        view = scroll.AddComponent<ScrollView>();
        view.Viewport = viewportRect;
        view.Content = contentRect;
        view.Vertical = false;
        navigation = scroll.AddComponent<ScrollNavigation>();
        navigation.scrollRect = view;
        navigation.content = contentRect;
        // Each test body starts after one frame, with the references above already assigned, so it
        // reads values from a navigation that has been updated.
        host.Step();
    }

    [Fact]
    public void ItemWidth_IsTheContentWidthPerChild()
    {
        Assert.Equal(400f, navigation.scrollItemWidth);
    }

    /// <summary>
    /// Two 0.05 s frames reach 0.1 s, inside the move, so the position lies strictly between 0 and
    /// 0.4. Another 0.3 s makes 0.4 s in all, past the third of a second.
    /// </summary>
    [Fact]
    public void Next_EasesOneItemOverAThirdOfASecond()
    {
        navigation.Next();
        Assert.True(navigation.isScrolling);
        host.Step(2);
        float midway = view.NormalizedPosition.X;

        host.StepSeconds(0.3f);

        Assert.InRange(midway, 0.01f, 0.39f);
        Assert.False(navigation.isScrolling);
        Assert.Equal(0.4f, view.NormalizedPosition.X, 4);
        Assert.Equal(1, navigation.currentIndex);
    }

    [Fact]
    public void CallsDuringAMove_AreDropped()
    {
        navigation.Next();
        navigation.Next();
        host.StepSeconds(0.4f);

        Assert.Equal(1, navigation.currentIndex);
        Assert.Equal(0.4f, view.NormalizedPosition.X, 4);
    }

    /// <summary>
    /// The targets run 0.4, 0.8, then 1.2 held at 1, while the index goes on to 4. Going back to
    /// item 3 leaves the view still, because that item starts at 1200 units, beyond the 1000 units
    /// of travel.
    /// </summary>
    [Fact]
    public void TheTargetStopsAtTheEndOfTheContent_AndTheIndexAtTheLastItem()
    {
        for (int i = 0; i < 6; i++)
        {
            navigation.Next();
            host.StepSeconds(0.4f);
        }

        Assert.Equal(4, navigation.currentIndex);
        Assert.Equal(1f, view.NormalizedPosition.X, 4);

        navigation.Previous();
        host.StepSeconds(0.4f);
        Assert.Equal(3, navigation.currentIndex);
        Assert.Equal(1f, view.NormalizedPosition.X, 4);
    }

    /// <summary>
    /// isScrolling turns true even though the index stays 0, so it does not tell a caller that the
    /// index changed.
    /// </summary>
    [Fact]
    public void Previous_StopsAtTheFirstItem_ButStillAnimates()
    {
        navigation.Previous();

        Assert.True(navigation.isScrolling);
        Assert.Equal(0, navigation.currentIndex);
    }
}
