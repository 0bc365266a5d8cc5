/*
 * Checks sequences: routines written as iterators that yield a Wait and are resumed by the host's
 * frames. A test hands an iterator to StartSequence, which runs the code up to the first yield at
 * once, and then steps the host to resume it. Runner writes down each step with its frame number,
 * so the expected lists fix both the order of steps and the exact frame. Frames last 0.25 s and
 * the frame count goes on rising while the time scale is zero, which lets paused tests tell frames
 * from game time.
 */
namespace Tumblo.Engine.Tests.Sequences;

public sealed class SequenceTests
{
    /// <summary>Runs whatever routine a test hands it and notes each step with the frame it ran in.</summary>
    private sealed class Runner : Component
    {
        public readonly List<string> Steps = [];

        public void Note(string step) => Steps.Add($"{step}@{Clock.FrameCount}");
    }

    private readonly HeadlessHost host = new(frameDelta: 0.25f);

    /// <summary>
    /// A component must sit on an object, so this creates one first. The parent matters only to the
    /// test that deactivates a whole branch.
    /// </summary>
    private Runner NewRunner(string name = "runner", SceneObject? parent = null) =>
        host.Runtime.CreateObject(name, parent).AddComponent<Runner>();

    /// <summary>
    /// Shared routine with one wait between two notes. The frame of "second" shows how long the
    /// wait lasted, and the routine ends in that same frame.
    /// </summary>
    private static IEnumerator<Wait> TwoSteps(Runner r, Wait wait)
    {
        r.Note("first");
        yield return wait;
        r.Note("second");
    }

    [Fact]
    public void FirstStep_RunsAtOnce_AndTheNextNoEarlierThanTheNextFrame()
    {
        Runner r = NewRunner();
        host.Step(2);

        SequenceHandle handle = r.StartSequence(TwoSteps(r, Wait.Frame));

        // Checked before any further step: the first note was made inside StartSequence, in the
        // current frame 2.
        Assert.Equal(["first@2"], r.Steps);
        Assert.True(handle.IsRunning);
        host.Step();
        Assert.Equal(["first@2", "second@3"], r.Steps);
        Assert.False(handle.IsRunning);
    }

    private sealed class StartsInFrameHook : Component
    {
        public readonly List<int> Frames = [];

        protected internal override void OnFrame()
        {
            // The frame test makes the hook start a single sequence, not one more per frame.
            if (Clock.FrameCount == 1) StartSequence(EveryFrame());
        }

        private IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                Frames.Add(Clock.FrameCount);
                yield return Wait.Frame;
            }
        }
    }

    /// <summary>
    /// The routine already runs once inside the hook of frame 1. If the runtime resumed it again
    /// later in that frame, the list would begin 1, 1.
    /// </summary>
    [Fact]
    public void SequenceStartedInAFrameHook_StepsOncePerFrame()
    {
        StartsInFrameHook c = host.Runtime.CreateObject("starter").AddComponent<StartsInFrameHook>();

        host.Step(4);

        Assert.Equal([1, 2, 3, 4], c.Frames);
    }

    /// <summary>
    /// Starting in frame 1, a 1 s wait needs four frames of 0.25 s and ends in frame 5. At half
    /// speed a frame adds 0.125 s of game time, so it needs eight and ends in frame 9. Real time
    /// ignores the scale, even at zero. A wait of zero seconds still costs one frame.
    /// </summary>
    public static TheoryData<string, float, int> TimedWaits => new()
    {
        // wait, time scale, frame of the second step when started in frame 1 with 0.25 s frames
        { "game 1s", 1f, 5 },
        { "game 1s", 0.5f, 9 },
        { "real 1s", 1f, 5 },
        { "real 1s", 0.5f, 5 },
        { "real 1s", 0f, 5 },
        { "game 0s", 1f, 2 },
    };

    [Theory]
    [MemberData(nameof(TimedWaits))]
    public void TimedWaits_FollowGameOrRealTime(string wait, float timeScale, int expectedFrame)
    {
        Runner r = NewRunner();
        host.Step();
        // Set after the first step and before the sequence starts, so the whole wait runs at this
        // scale.
        host.Runtime.Clock.TimeScale = timeScale;
        Wait w = wait switch
        {
            "game 1s" => Wait.ForSeconds(1f),
            "real 1s" => Wait.ForRealSeconds(1f),
            _ => Wait.ForSeconds(0f),
        };

        r.StartSequence(TwoSteps(r, w));
        host.Step(12);

        Assert.Equal(["first@1", $"second@{expectedFrame}"], r.Steps);
    }

    [Fact]
    public void TimeScaleZero_FreezesGameTimeWaits_UntilTimeRunsAgain()
    {
        Runner r = NewRunner();
        host.Step();
        r.StartSequence(TwoSteps(r, Wait.ForSeconds(0.5f)));
        host.Step();
        host.Runtime.Clock.TimeScale = 0f;

        // Half of the 0.5 s has passed by frame 2. The pause lasts to frame 102, and the one frame
        // after it supplies the missing 0.25 s, hence 103.
        host.Step(100);
        Assert.Single(r.Steps);

        host.Runtime.Clock.TimeScale = 1f;
        host.Step();
        Assert.Equal(["first@1", "second@103"], r.Steps);
    }

    [Fact]
    public void FrameAndConditionWaits_GoOnWhilePaused()
    {
        Runner r = NewRunner();
        host.Runtime.Clock.TimeScale = 0f;
        bool open = false;

        r.StartSequence(TwoSteps(r, Wait.Frame));
        SequenceHandle waiting = r.StartSequence(TwoSteps(r, Wait.Until(() => open)));
        host.Step(3);
        // Frames 1 to 3 found the condition false, so the wait ends in frame 4, with game time
        // still at zero.
        open = true;
        host.Step();

        Assert.Equal(["first@0", "first@0", "second@1", "second@4"], r.Steps);
        Assert.False(waiting.IsRunning);
    }

    [Fact]
    public void UntilWait_IsCheckedFromTheNextFrameOn_EvenIfAlreadyTrue()
    {
        Runner r = NewRunner();
        host.Step();
        int checks = 0;

        // The counter shows when the condition is evaluated: not at the start in frame 1, then
        // once each in frames 2, 3 and 4. After it returns true it is not asked again, though the
        // host steps on to frame 6.
        r.StartSequence(TwoSteps(r, Wait.Until(() => ++checks >= 3)));
        host.Step(5);

        Assert.Equal(["first@1", "second@4"], r.Steps);
        Assert.Equal(3, checks);
    }

    [Fact]
    public void WaitForAnotherSequence_ResumesWhenItEndsOrIsStopped()
    {
        Runner r = NewRunner();
        host.Step();
        SequenceHandle slow = r.StartSequence(TwoSteps(r, Wait.ForSeconds(1f)));
        SequenceHandle stopped = r.StartSequence(TwoSteps(r, Wait.ForSeconds(100f)));
        // The followers make no note until they resume, so the two "first" entries come from the
        // sequences they wait for.
        r.StartSequence(Follower("after slow", slow));
        r.StartSequence(Follower("after stopped", stopped));

        host.Step();
        // Stopped between frames 2 and 3, so its follower resumes in frame 3 without waiting out
        // the 100 s. The slow sequence ends by itself in frame 5 and its follower resumes in that
        // same frame.
        r.StopSequence(stopped);
        host.Step(4);

        Assert.Equal(["first@1", "first@1", "after stopped@3", "second@5", "after slow@5"], r.Steps);

        IEnumerator<Wait> Follower(string name, SequenceHandle other)
        {
            yield return Wait.For(other);
            r.Note(name);
        }
    }

    /// <summary>
    /// Never ends by itself, so a gap in its notes means that something outside stopped it.
    /// </summary>
    private static IEnumerator<Wait> Forever(Runner r, string name)
    {
        while (true)
        {
            r.Note(name);
            yield return Wait.Frame;
        }
    }

    [Theory]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("destroy object")]
    [InlineData("destroy component")]
    [InlineData("stop all")]
    public void Sequence_Stops_WhenItsObjectGoesAway(string how)
    {
        SceneObject parent = host.Runtime.CreateObject("parent");
        Runner r = NewRunner("child", parent);
        SequenceHandle handle = r.StartSequence(Forever(r, "tick"));
        host.Step();

        switch (how)
        {
            case "deactivate object": r.Owner.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": r.Owner.Destroy(); break;
            case "destroy component": r.Destroy(); break;
            default: r.StopAllSequences(); break;
        }
        host.Step(3);
        // Activating the object again must not revive the sequence; the two extra frames would
        // show new ticks if it did.
        if (how.StartsWith("deactivate")) (how.EndsWith("parent") ? parent : r.Owner).SetActive(true);
        host.Step(2);

        Assert.False(handle.IsRunning);
        // A destroy takes effect at the end of its frame, so that frame's tick still happens.
        Assert.Equal(how.StartsWith("destroy") ? ["tick@0", "tick@1", "tick@2"] : ["tick@0", "tick@1"], r.Steps);
    }

    /// <summary>
    /// Unlike deactivating the object, switching off only the component does not end its sequences.
    /// </summary>
    [Fact]
    public void DisablingTheComponent_LeavesItsSequencesRunning()
    {
        Runner r = NewRunner();
        SequenceHandle handle = r.StartSequence(Forever(r, "tick"));

        r.Enabled = false;
        host.Step(2);

        Assert.True(handle.IsRunning);
        Assert.Equal(["tick@0", "tick@1", "tick@2"], r.Steps);
    }

    [Fact]
    public void StoppingOneSequence_ByHandle_LeavesTheOthers()
    {
        Runner r = NewRunner();
        SequenceHandle a = r.StartSequence(Forever(r, "a"));
        r.StartSequence(Forever(r, "b"));

        r.StopSequence(a);
        // Stopping an ended sequence, or passing null, does nothing: "b" still ticks in frame 1.
        r.StopSequence(a);
        r.StopSequence(null);
        host.Step();

        Assert.Equal(["a@0", "b@0", "b@1"], r.Steps);
    }

    [Fact]
    public void Sequence_CanStopItself_AndAFailingStepEndsOnlyThatSequence()
    {
        using var log = new LogCapture();
        Runner r = NewRunner();
        // Declared before the start because StopsItself captures it. The first step runs before
        // StartSequence has returned, so the routine reads the variable only after its first wait,
        // when it is assigned.
        SequenceHandle? self = null;
        self = r.StartSequence(StopsItself());
        r.StartSequence(Fails());
        r.StartSequence(Forever(r, "other"));

        host.Step(2);

        Assert.False(self.IsRunning);
        // Stopping itself ends the sequence at its next wait.
        Assert.Equal(["stopping@0", "failing@0", "other@0", "after stop@1", "other@1", "other@2"], r.Steps);
        Assert.Single(log.Errors, e => e.Contains("boom"));

        IEnumerator<Wait> StopsItself()
        {
            r.Note("stopping");
            yield return Wait.Frame;
            r.StopSequence(self);
            r.Note("after stop");
            yield return Wait.Frame;
            r.Note("never");
        }

        IEnumerator<Wait> Fails()
        {
            r.Note("failing");
            yield return Wait.Frame;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void StartingOnAnInactiveObject_IsLogged_AndNothingRuns()
    {
        using var log = new LogCapture();
        Runner r = NewRunner();
        r.Owner.SetActive(false);

        // Even the first step, which normally runs inside this call, is skipped. The caller still
        // gets a handle, one that is not running.
        SequenceHandle handle = r.StartSequence(Forever(r, "tick"));
        host.Step();

        Assert.False(handle.IsRunning);
        Assert.Empty(r.Steps);
        Assert.Single(log.Errors);
    }
}
