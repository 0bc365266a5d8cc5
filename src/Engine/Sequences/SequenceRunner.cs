using System.Diagnostics.CodeAnalysis;

namespace Tumblo.Engine;

/// <summary>
/// Advances every timed sequence once per frame, after the per-frame hooks. A sequence started
/// during a frame runs its first step at once and its next step no earlier than the next frame.
/// </summary>
public sealed class SequenceRunner
{
    private readonly Runtime runtime;
    private readonly List<SequenceHandle> running = [];

    internal SequenceRunner(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public int Count => running.Count;

    public SequenceHandle Start(Component owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new SequenceHandle(owner, routine);
        if (!owner.IsAlive || !owner.Owner.ActiveInHierarchy)
        {
            Log.Error($"Sequence could not be started because '{owner.Owner.Name}' is inactive.");
            handle.IsRunning = false;
            return handle;
        }
        running.Add(handle);
        Step(handle);
        return handle;
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Sequences are stopped through the runner that started them, like StopAll.")]
    public void Stop(SequenceHandle? handle)
    {
        if (handle is null || !handle.IsRunning) return;
        Finish(handle);
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].IsRunning && running[i].Owner == owner) Finish(running[i]);
    }

    /// <summary>Stops the sequences of every component on the given object.</summary>
    internal void StopAllOn(SceneObject sceneObject)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].IsRunning && running[i].Owner.Owner == sceneObject) Finish(running[i]);
    }

    internal void Advance()
    {
        Clock clock = runtime.Clock;
        // Sequences started during this pass are appended and checked in the same pass;
        // their frame gate keeps them from stepping twice in one frame.
        for (int i = 0; i < running.Count; i++)
        {
            SequenceHandle handle = running[i];
            if (handle.IsRunning && IsDue(handle, clock)) Step(handle);
        }
        running.RemoveAll(static h => !h.IsRunning);
    }

    private static bool IsDue(SequenceHandle handle, Clock clock)
    {
        if (clock.FrameCount <= handle.ResumeAfterFrame) return false;
        Wait wait = handle.Current;
        return wait.Kind switch
        {
            WaitKind.Frame => true,
            WaitKind.GameSeconds => clock.TimeAsDouble >= handle.ResumeAtTime,
            WaitKind.RealSeconds => clock.RealTimeAsDouble >= handle.ResumeAtTime,
            WaitKind.Until => wait.Condition!(),
            WaitKind.Sequence => !wait.Sequence!.IsRunning,
            _ => true,
        };
    }

    private void Step(SequenceHandle handle)
    {
        bool more;
        try
        {
            more = handle.Routine.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"Sequence of {handle.Owner} failed: {e}");
            more = false;
        }
        if (!handle.IsRunning) return; // stopped from inside its own step
        if (!more)
        {
            Finish(handle);
            return;
        }
        Clock clock = runtime.Clock;
        handle.Current = handle.Routine.Current;
        handle.ResumeAfterFrame = clock.FrameCount;
        handle.ResumeAtTime = handle.Current.Kind switch
        {
            WaitKind.GameSeconds => clock.TimeAsDouble + handle.Current.Seconds,
            WaitKind.RealSeconds => clock.RealTimeAsDouble + handle.Current.Seconds,
            _ => 0,
        };
    }

    private static void Finish(SequenceHandle handle)
    {
        handle.IsRunning = false;
        handle.Routine.Dispose();
    }
}
