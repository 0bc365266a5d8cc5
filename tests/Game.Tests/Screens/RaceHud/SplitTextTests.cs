/*
 * Checks how a time gap in seconds becomes the text and colour of a split, negative meaning ahead.
 */
using Tumblo.Engine.UI;
using Tumblo.Game.Screens.RaceHud;

namespace Tumblo.Game.Tests.Screens.RaceHud;

public class SplitTextTests
{
    private static readonly UiColor Green = UiColor.FromHex("#3FB950"), Red = UiColor.FromHex("#E5534B");

    /// <summary>
    /// The sign follows the rounded value: -0.006 becomes 0.01 with a minus, while -0.004 loses its
    /// sign. The minus is U+2212, not a hyphen.
    /// </summary>
    [Theory]
    [InlineData(-0.31f, "\u22120.31")]
    [InlineData(0.42f, "+0.42")]
    [InlineData(-0.006f, "\u22120.01")]
    [InlineData(0.004f, "0.00")]
    [InlineData(-0.004f, "0.00")]
    [InlineData(0f, "0.00")]
    [InlineData(12.345f, "+12.35")]
    [InlineData(-75.2f, "\u221275.20")]
    public void ASplit_ShowsItsSignAndHundredths(float difference, string text) => Assert.Equal(text, SplitText.Of(difference));

    [Theory]
    [InlineData(-0.31f, true)]
    [InlineData(0.42f, false)]
    public void Ahead_IsGreen_Behind_IsRed(float difference, bool ahead) => Assert.Equal(ahead ? Green : Red, SplitText.ColourOf(difference));

    /// <summary>
    /// 0.003 is positive but rounds to 0.00, so it does not count as behind.
    /// </summary>
    [Fact]
    public void ALevelSplit_IsWhite() => Assert.Equal(UiColor.White, SplitText.ColourOf(0.003f));
}
