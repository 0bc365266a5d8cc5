/*
 * Checks calls that a component schedules by method name with a delay in game time. The tests put
 * a Panel on a host whose clock moves 0.25 s per step, schedule calls, step the host, then look at
 * the panel's Calls list, the pending count or the log. Nothing runs between steps, so a call runs
 * in the first frame whose time has reached its delay.
 */
namespace Tumblo.Engine.Tests.Sequences;

public sealed class DelayedCallTests
{
    private sealed class Panel : Component
    {
        public readonly List<string> Calls = [];

        public void Show() => Calls.Add($"Show@{Clock.Time}");

        public void Hide() => Calls.Add($"Hide@{Clock.Time}");

        private void Secret() => Calls.Add($"Secret@{Clock.Time}");

        /// <summary>
        /// Reschedules itself from inside its own call. A zero delay has to mean the next frame, or
        /// this would loop without end within one frame.
        /// </summary>
        public void Again()
        {
            Calls.Add($"Again@{Clock.FrameCount}");
            CallLater(nameof(Again), 0f);
        }

        public void CancelHide()
        {
            Calls.Add($"CancelHide@{Clock.Time}");
            CancelCall(nameof(Hide));
        }

        public void Throw() => throw new InvalidOperationException("broken button");

        public void WithArgument(int value) => Calls.Add($"WithArgument {value}");

        public int Returns() => 1;

        public void Noop() => Secret();
    }

    private readonly HeadlessHost host = new(frameDelta: 0.25f);

    private Panel NewPanel() => host.Runtime.CreateObject("panel").AddComponent<Panel>();

    [Fact]
    public void SeveralCalls_ByName_RunAfterTheirGameTimeDelays_EarliestFirst()
    {
        Panel panel = NewPanel();

        panel.CallLater(nameof(Panel.Hide), 1f);
        panel.CallLater(nameof(Panel.Show), 0.5f);
        panel.CallLater(nameof(Panel.Show), 0.6f);
        // The name is a literal because nameof cannot reach a private member of Panel from here.
        panel.CallLater("Secret", 0.55f);
        Assert.True(panel.IsCallPending(nameof(Panel.Show)));
        host.Step(4);

        // Delays 0.55 and 0.6 both fall due in the 0.75 frame. Secret comes first there because
        // its delay is shorter, although it was scheduled last.
        Assert.Equal(["Show@0.5", "Secret@0.75", "Show@0.75", "Hide@1"], panel.Calls);
        Assert.False(panel.IsCallPending(nameof(Panel.Show)));
        Assert.Equal(0, host.Runtime.DelayedCalls.Count);
    }

    [Fact]
    public void Calls_WaitWhileTimeIsPaused()
    {
        Panel panel = NewPanel();
        panel.CallLater(nameof(Panel.Show), 0.5f);
        host.Step();
        host.Runtime.Clock.TimeScale = 0f;

        // Time stays at 0.25 during these frames, so one step after resuming brings it to 0.5.
        host.Step(20);
        Assert.Empty(panel.Calls);

        host.Runtime.Clock.TimeScale = 1f;
        host.Step();
        Assert.Equal(["Show@0.5"], panel.Calls);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("component")]
    public void PendingCalls_DieWithTheirObject(string destroyed)
    {
        Panel panel = NewPanel();
        panel.CallLater(nameof(Panel.Show), 0.5f);
        panel.CallLater(nameof(Panel.Hide), 2f);

        if (destroyed == "object") panel.Owner.Destroy(); else panel.Destroy();
        // Ten steps cover 2.5 s, past both delays.
        host.Step(10);

        Assert.Empty(panel.Calls);
        Assert.Equal(0, host.Runtime.DelayedCalls.Count);
    }

    [Fact]
    public void Cancel_DropsEveryPendingCallOfThatName_EvenFromInsideACall()
    {
        Panel panel = NewPanel();
        panel.CallLater(nameof(Panel.Show), 0.25f);
        panel.CallLater(nameof(Panel.Show), 0.5f);
        panel.CallLater(nameof(Panel.CancelHide), 0.5f);
        // Due in the same frame as CancelHide but scheduled after it, so the cancel reaches it
        // just before its turn. The 3 s call goes too.
        panel.CallLater(nameof(Panel.Hide), 0.5f);
        panel.CallLater(nameof(Panel.Hide), 3f);

        panel.CancelCall(nameof(Panel.Show));
        host.Step(20);

        Assert.Equal(["CancelHide@0.5"], panel.Calls);
    }

    [Fact]
    public void CallScheduledByACall_WithNoDelay_RunsInTheNextFrame()
    {
        Panel panel = NewPanel();
        panel.CallLater(nameof(Panel.Again), 0f);

        host.Step(3);
        panel.CancelAllCalls();
        host.Step();

        Assert.Equal(["Again@1", "Again@2", "Again@3"], panel.Calls);
    }

    /// <summary>
    /// The three names fail differently: no such method, a method with a parameter, and a method
    /// that returns a value.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData(nameof(Panel.WithArgument))]
    [InlineData(nameof(Panel.Returns))]
    public void UnknownOperation_IsLogged_AndNothingIsScheduled(string operation)
    {
        using var log = new LogCapture();
        Panel panel = NewPanel();

        panel.CallLater(operation, 0.1f);
        host.Step(2);

        Assert.Equal(0, host.Runtime.DelayedCalls.Count);
        Assert.Contains(log.Errors, e => e.Contains($"'{operation}'"));
    }

    [Fact]
    public void FailingCall_IsLogged_AndTheOthersStillRun()
    {
        using var log = new LogCapture();
        Panel panel = NewPanel();
        panel.CallLater(nameof(Panel.Throw), 0.25f);
        // Same due time as Throw and scheduled after it, so it runs only if the exception is
        // caught per call.
        panel.CallLater(nameof(Panel.Show), 0.25f);

        host.Step();

        Assert.Equal(["Show@0.25"], panel.Calls);
        Assert.Contains(log.Errors, e => e.Contains("broken button"));
    }
}
