/*
 * Checks that a CanvasGroup passes its alpha, interactability and pointer blocking on to
 * everything below its object. The tests build small trees with UiFixture, then either lay them
 * out and read the resulting elements, or click at a point and count the clicks that arrive.
 */
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public class CanvasGroupTests
{
    [Fact]
    public void Alpha_MultipliesDownTheTree()
    {
        var fixture = new UiFixture();
        Image outer = fixture.Panel("outer", 0, 0, 500, 500);
        outer.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Image inner = fixture.Panel("inner", 10, 10, 100, 100, outer.Owner);
        inner.Owner.AddComponent<CanvasGroup>().Alpha = 0.4f;
        Image innermost = fixture.Panel("innermost", 0, 0, 10, 10, inner.Owner);

        fixture.Ui.Layout();

        // The alphas multiply from the root down: 0.5, then 0.5 × 0.4 = 0.2. The innermost panel
        // has no group and takes over 0.2 unchanged. Elements list a parent before its children,
        // which gives the order here.
        Assert.Equal([0.5f, 0.2f, 0.2f], fixture.Ui.Elements.Select(e => e.Alpha), new ToleranceComparer());
        Assert.Same(innermost, fixture.Ui.Elements[2].Graphic);
    }

    /// <summary>
    /// NaN has a case of its own because Math.Clamp would hand it back unchanged, while the group
    /// has to read back 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Alpha_IsClamped(float written, float read)
    {
        var fixture = new UiFixture();
        CanvasGroup group = fixture.CanvasObject.AddComponent<CanvasGroup>();
        group.Alpha = written;
        Assert.Equal(read, group.Alpha);
    }

    [Fact]
    public void NonInteractableGroup_DisablesButtonsBelow()
    {
        var fixture = new UiFixture();
        var window = new SceneObject("window", fixture.CanvasObject);
        CanvasGroup group = window.AddComponent<CanvasGroup>();
        PushButton button = fixture.Button("b", 0, 0, parent: window);
        int clicks = 0;
        button.Click.Add(() => clicks++);

        group.Interactable = false;
        fixture.Click(10, 10);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        group.Interactable = true;
        fixture.Click(10, 10);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void GroupThatDoesNotBlock_LetsThePointerThroughToWhatIsBehind()
    {
        var fixture = new UiFixture();
        PushButton behind = fixture.Button("behind", 0, 0, 400, 400);
        // Created after the button and so drawn over it, the cover takes the first click. Once its
        // group stops blocking, the same click reaches the button.
        Image cover = fixture.Panel("cover", 0, 0, 1920, 1080);
        int clicks = 0;
        behind.Click.Add(() => clicks++);

        fixture.Click(10, 10);
        Assert.Equal(0, clicks);

        cover.Owner.AddComponent<CanvasGroup>().BlocksPointer = false;
        fixture.Click(10, 10);
        Assert.Equal(1, clicks);
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
