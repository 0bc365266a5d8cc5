/*
 * Checks how an Image turns its fill, aspect and sprite settings into geometry and pixels. The
 * rectangle and radial tests set properties on a panel and then pass a rectangle straight to the
 * query method, so no frame has to be stepped. The sprite tests go through SpriteLibrary.Default,
 * a shared instance, and look at both the sprites it hands out and the errors logged for an
 * unknown name.
 */
using System.Numerics;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public class ImageTests
{
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmount_IsClampedToUnitRange(float written, float read)
    {
        var fixture = new UiFixture();
        Image image = fixture.Panel("bar", 0, 0, 100, 10);
        image.FillAmount = written;
        Assert.Equal(read, image.FillAmount);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, false, 0, 0, 50, 20)]
    [InlineData(FillMethod.Horizontal, true, 150, 0, 50, 20)]
    [InlineData(FillMethod.Vertical, false, 0, 15, 200, 5)]
    [InlineData(FillMethod.Vertical, true, 0, 0, 200, 5)]
    [InlineData(FillMethod.None, false, 0, 0, 200, 20)]
    public void FilledRect_ShowsTheFilledPart(FillMethod method, bool fromEnd, float x, float y, float width, float height)
    {
        var fixture = new UiFixture();
        Image image = fixture.Panel("bar", 0, 0, 200, 20);
        image.Fill = method;
        image.FillFromEnd = fromEnd;
        // A quarter of the 200×20 bar is 50 wide or 5 high. Horizontal fill starts at the left, or
        // at x = 200 - 50 = 150 from the end; vertical fill starts at the bottom, y = 20 - 5 = 15,
        // or at the top from the end. None ignores the amount.
        image.FillAmount = 0.25f;

        LayoutTests.AssertRect(new RectF(x, y, width, height), image.FilledRect(new RectF(0, 0, 200, 20)));
    }

    [Theory]
    [InlineData(0.26f, 1f, 0f, true)]    // three o'clock is a quarter round
    [InlineData(0.24f, 1f, 0f, false)]
    [InlineData(0.51f, 0f, 1f, true)]    // six o'clock
    [InlineData(0.74f, -1f, 0f, false)]  // nine o'clock
    [InlineData(1f, -1f, -0.01f, true)]
    public void Radial_FillsClockwiseFromTwelve(float fill, float dx, float dy, bool covered)
    {
        var fixture = new UiFixture();
        Image image = fixture.Panel("gauge", 0, 0, 100, 100);
        image.Fill = FillMethod.Radial;
        image.FillAmount = fill;
        var rect = new RectF(0, 0, 100, 100);
        // The probe point lies 40 units from the centre, inside the 100-unit square. Y grows
        // downward, so (1, 0) is a quarter turn from twelve, covered at 0.26 but not at 0.24.
        Assert.Equal(covered, image.RadialCovers(rect, rect.Center + new Vector2(dx, dy) * 40f));
    }

    [Fact]
    public void PreserveAspect_CentresTheSpriteAtItsProportions()
    {
        var fixture = new UiFixture();
        Image image = fixture.Panel("icon", 0, 0, 300, 100);
        image.Sprite = SpriteFactory.Solid("square", 8);
        image.PreserveAspect = true;
        // The square sprite is limited by the height of 100, so it becomes 100×100, and the spare
        // 200 units of width are split evenly, giving x = 100.
        LayoutTests.AssertRect(new RectF(100, 0, 100, 100), image.FitRect(new RectF(0, 0, 300, 100)));
    }

    [Fact]
    public void SpriteName_LooksUpTheLibrary_UnknownNamesDrawPlainAndLogOnce()
    {
        var fixture = new UiFixture();
        Image image = fixture.Panel("icon", 0, 0, 64, 64);
        using var log = new LogCapture();

        image.SpriteName = "icon/pause";
        Assert.Same(SpriteLibrary.Default.Get("icon/pause"), image.Sprite);

        image.SpriteName = "icon/no-such-icon";
        // The repeated assignment is deliberate: the one expected error shows that a name which
        // failed before is not logged again.
        image.SpriteName = "icon/no-such-icon";
        Assert.NotNull(image.Sprite);
        Assert.Single(log.Errors, l => l.Contains("icon/no-such-icon"));
    }

    [Fact]
    public void BuiltInSprites_AreMadeOnceWithTheirSliceBorders()
    {
        Sprite panel = SpriteLibrary.Default.Get("ui/panel");
        Assert.Same(panel, SpriteLibrary.Default.Get("ui/panel"));
        Assert.False(panel.Border.IsEmpty);
        // Corners are transparent, the centre opaque.
        Assert.Equal(0, panel.Pixels[3]);
        // Pixels are four bytes each in row order, with alpha last. The index is (row × width +
        // column) × 4, and + 3 reaches the alpha byte, just as Pixels[3] is the alpha of the first
        // pixel.
        int centre = (panel.Height / 2 * panel.Width + panel.Width / 2) * 4;
        Assert.Equal(255, panel.Pixels[centre + 3]);
        foreach (string name in SpriteLibrary.Default.Names) Assert.Equal(name, SpriteLibrary.Default.Get(name).Name);
    }
}
