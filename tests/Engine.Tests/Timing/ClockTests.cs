/*
 * Checks how the clock divides frames into fixed physics steps and how game time and real time
 * drift apart. Each test builds a HeadlessHost with a chosen frame length, adds a StepCounter
 * component and steps the host by whole frames. The counter's total is then compared with the
 * clock's own times. The host is created before the scene object in each test.
 */
namespace Tumblo.Engine.Tests.Timing;

public class ClockTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float SeenDelta;
        protected internal override void OnPhysicsStep()
        {
            Steps++;
            // Read inside the step, where the delta has to be the fixed 0.02 s and not the length
            // of the frame.
            SeenDelta = Clock.Delta;
        }
    }

    [Theory]
    [InlineData(1f / 60f, 60, 50)]   // 60 Hz frames, 50 Hz physics: 50 steps a second
    [InlineData(0.02f, 50, 50)]
    [InlineData(0.1f, 10, 50)]       // slow frames catch up, within the per-frame cap
    public void PhysicsSteps_FollowGameTime(float frameDelta, int frames, int expectedSteps)
    {
        var host = new HeadlessHost(frameDelta: frameDelta);
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        host.Step(frames);
        // One step of slack, because float sums such as 60 × 1/60 s can end just short of a full
        // second and leave the last step for a later frame.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
        Assert.Equal(0.02f, counter.SeenDelta);
    }

    [Fact]
    public void TimeScaleZero_FreezesGameTimeAndPhysics_ButNotRealTime()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        host.Step(2);
        float gameTime = host.Runtime.Clock.Time;
        int steps = counter.Steps;

        host.Runtime.Clock.TimeScale = 0;
        host.Step(10);

        Assert.Equal(gameTime, host.Runtime.Clock.Time);
        Assert.Equal(steps, counter.Steps);
        // Real time counts all 12 frames of 0.1 s, the 2 before the freeze and the 10 during it.
        Assert.Equal(1.2f, host.Runtime.Clock.RealTime, 4);
        Assert.Equal(0f, host.Runtime.Clock.Delta);
        Assert.Equal(0.1f, host.Runtime.Clock.UnscaledDelta, 6);
    }

    [Fact]
    public void LongStall_IsCappedInsteadOfSnowballing()
    {
        var host = new HeadlessHost(frameDelta: 5f);
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        host.Step();
        // A 5 s frame would hold 250 steps of 0.02 s without the cap.
        Assert.InRange(counter.Steps, 1, host.Runtime.Clock.MaxPhysicsStepsPerFrame);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.Clock.TimeScale = -1);
    }

    [Fact]
    public void StepsAhead_RunExactlyThatManyStepsInTheNextFrame_WhateverItsDelta_BeyondTheCap()
    {
        var host = new HeadlessHost(frameDelta: 1f / 60f);
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        host.Step(3);
        int steps = counter.Steps;
        float time = host.Runtime.Clock.Time;

        host.Runtime.Clock.RunStepsAhead(300);
        host.Step();
        Assert.Equal(steps + 300, counter.Steps);
        // Game time moves by the steps that ran, 300 × 0.02 s = 6 s, and not by the 1/60 s of the
        // frame.
        Assert.Equal(time + 6f, host.Runtime.Clock.Time, 3);

        // Then time runs as before: a 60 Hz frame holds no step or one.
        host.Step();
        Assert.InRange(counter.Steps - steps - 300, 0, 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.Clock.RunStepsAhead(-1));
    }
}
