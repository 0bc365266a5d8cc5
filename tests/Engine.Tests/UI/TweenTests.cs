/*
 * Checks the easing curves and the fill tween that runs on them. The first test calls
 * Easing.Evaluate directly; the others start tweens on an image and advance them through a
 * UiFixture whose frame is set to 0.1 s, so ten steps make one second. They then read back the
 * fill and the number of live tweens.
 */
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public class TweenTests
{
    /// <summary>
    /// OutCubic is 1 − (1 − t)³, so 0.25 gives 1 − 0.421875 = 0.578125. The t = 2 row needs
    /// clamping, since the bare formula would give 2.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutCubic, 0f, 0f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.25f, 0.578125f)]
    [InlineData(Ease.OutCubic, 1f, 1f)]
    [InlineData(Ease.OutCubic, 2f, 1f)]
    [InlineData(Ease.SmoothStep, 0.5f, 0.5f)]
    [InlineData(Ease.SmoothStep, 0.25f, 0.15625f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    public void Evaluate_FollowsTheCurve(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void FillAmount_EasesOutToTargetOverGameTime()
    {
        var fixture = new UiFixture();
        fixture.Host.FrameDelta = 0.1f;
        Image bar = fixture.Panel("bar", 0, 0, 100, 10);
        bar.FillAmount = 0f;
        Tween.FillAmount(bar, 0.8f, 1f);

        fixture.Host.Step(4); // 0.4 s in: 1 − 0.6³ = 0.784 of the way
        Assert.Equal(0.8f * 0.784f, bar.FillAmount, 4);

        // Twenty frames at zero time scale must not advance the tween: it runs on game time, not
        // on frames.
        fixture.Host.Runtime.Clock.TimeScale = 0f;
        fixture.Host.Step(20);
        Assert.Equal(0.8f * 0.784f, bar.FillAmount, 4);

        fixture.Host.Runtime.Clock.TimeScale = 1f;
        // Four steps before the pause and six after it make the full 1 s.
        fixture.Host.Step(6);
        Assert.Equal(0.8f, bar.FillAmount);
        Assert.Equal(0, fixture.Ui.Tweens.Count);
    }

    [Fact]
    public void NewTweenOfTheSameFill_ReplacesTheRunningOne_AndDestroyedImageStopsIt()
    {
        var fixture = new UiFixture();
        fixture.Host.FrameDelta = 0.1f;
        Image bar = fixture.Panel("bar", 0, 0, 100, 10);
        bar.FillAmount = 0f;
        TweenHandle first = Tween.FillAmount(bar, 1f, 1f);
        fixture.Host.Step(3);

        bar.FillAmount = 0f;
        Tween.FillAmount(bar, 0.5f, 1f);
        fixture.Host.Step(11);
        // The first tween must end when replaced; left running, it would pull the fill towards 1
        // instead of 0.5.
        Assert.True(first.IsDone);
        Assert.Equal(0.5f, bar.FillAmount);

        Tween.FillAmount(bar, 1f, 1f);
        bar.Owner.Destroy();
        fixture.Host.Step(3);
        Assert.Equal(0, fixture.Ui.Tweens.Count);
    }
}
