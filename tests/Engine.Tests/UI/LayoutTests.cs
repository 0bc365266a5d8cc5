/*
 * Checks the layout arithmetic from anchors to window pixels. Compute places one rectangle in a
 * given parent, ScaleFor turns a window size into a canvas scale, and Rect and ScreenRect give the
 * same nested element in canvas units and in scaled units. The last tests look at the element list
 * that a layout pass produces. AssertRect is the shared comparison, also used by the image tests.
 */
using System.Numerics;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Size is added to the span between the anchors, and the pivot says which point of the result
    /// sits at the anchored position. In the third row the anchor is the parent's corner (1100,
    /// 550); moved by (-20, -10) and less the full size, it gives (880, 440). In the last row the
    /// anchors span 500 units, so the width is 500 + 10 and x is 100 + 250 + 5 = 355.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Placements => new()
    {
        // anchorMin, anchorMax, pivot, position, size → rect in a 1000×500 parent at (100, 50)
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(200, 100), new RectF(110, 70, 200, 100) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new RectF(500, 250, 200, 100) },
        { new(1, 1), new(1, 1), new(1, 1), new(-20, -10), new(200, 100), new RectF(880, 440, 200, 100) },
        { new(1, 0), new(1, 0), new(1, 0), Vector2.Zero, new(50, 50), new RectF(1050, 50, 50, 50) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), new RectF(120, 60, 960, 480) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(0, 80), new RectF(100, 460, 1000, 80) },
        { new(0.25f, 0), new(0.75f, 1), new(0, 0), new(5, 0), new(10, 0), new RectF(355, 50, 510, 500) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Compute_PlacesPivotRelativeToAnchors(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, RectF expected)
    {
        var fixture = new UiFixture();
        UiRect rect = new SceneObject("r", fixture.CanvasObject).AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.Size = size;

        AssertRect(expected, rect.Compute(new RectF(100, 50, 1000, 500)));
    }

    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 2f / 3f)]
    [InlineData(3840, 2160, 0f, 2f)]
    [InlineData(1920, 540, 0f, 1f)]
    [InlineData(1920, 540, 1f, 0.5f)]
    [InlineData(1920, 540, 0.5f, 0.70710677f)]
    public void ScaleFor_FollowsReferenceResolution(float width, float height, float match, float expected)
    {
        var fixture = new UiFixture();
        // The weight blends the width and height ratios to 1920×1080 by powers, not by a plain
        // average. At 1920×540 the ratios are 1 and 0.5, so a weight of 0 gives 1, a weight of 1
        // gives 0.5, and 0.5 gives √0.5 ≈ 0.7071 instead of 0.75.
        fixture.Canvas.HeightWeight = match;
        Assert.Equal(expected, fixture.Canvas.ScaleFor(new Vector2(width, height)), 4);
    }

    [Fact]
    public void ScreenRect_ScalesNestedLayoutToTheWindow()
    {
        var fixture = new UiFixture(1280, 720);
        var panelObject = new SceneObject("panel", fixture.CanvasObject);
        // At 1280×720 the scale is 2/3, yet the canvas still measures 1920×1080 units, so the
        // margins leave a panel of 1800×1020.
        UiRect panel = panelObject.AddComponent<UiRect>().Stretch(left: 60, top: 30, right: 60, bottom: 30);
        // Anchor and pivot are both the panel's top right corner, (1860, 30). The offset moves
        // that to (1850, 40), and the width of 300 puts the left edge at 1550.
        UiRect corner = new SceneObject("corner", panelObject).AddComponent<UiRect>()
            .Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-10, 10), new Vector2(300, 120));

        AssertRect(new RectF(60, 30, 1800, 1020), panel.Rect);
        AssertRect(new RectF(1550, 40, 300, 120), corner.Rect);
        AssertRect(new RectF(1550 * 2f / 3, 40 * 2f / 3, 200, 80), corner.ScreenRect);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AFrame_LaysTheInterfaceOut_UnlessTheRunIsUnseen(bool unseen, int listed)
    {
        var fixture = new UiFixture(960, 540);
        fixture.Panel("panel", 0, 0, 400, 400);
        // Set before the step, because the flag decides whether that frame fills the element list
        // at all.
        fixture.Host.Runtime.Unseen = unseen;

        fixture.Host.Step();

        Assert.Equal(listed, fixture.Ui.Elements.Count);
    }

    [Fact]
    public void Layout_ListsGraphicsBackToFrontWithScaledRects()
    {
        var fixture = new UiFixture(960, 540);
        Image back = fixture.Panel("back", 0, 0, 400, 400);
        Image front = fixture.Panel("front", 100, 100, 200, 200);
        var hidden = fixture.Panel("hidden", 0, 0, 10, 10);
        hidden.Owner.SetActive(false);

        // Layout is called directly, without stepping a frame. The inactive panel has to be
        // missing from the list, and the window is half the reference size, so front's 100 and 200
        // become 50 and 100.
        fixture.Ui.Layout();

        Assert.Equal([back, front], fixture.Ui.Elements.Select(e => (Image)e.Graphic));
        AssertRect(new RectF(50, 50, 100, 100), fixture.Ui.Elements[1].Rect);
    }

    /// <summary>
    /// Compares to three decimals, because scales such as 2/3 have no exact float value. The order
    /// of the checks means that the first wrong side is the one reported.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
