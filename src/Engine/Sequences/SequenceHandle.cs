namespace Tumblo.Engine;

/// <summary>A running timed sequence; keep it to stop the sequence or to test whether it still runs.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }

    internal IEnumerator<Wait> Routine { get; }

    internal Wait Current;

    internal int ResumeAfterFrame;

    internal double ResumeAtTime;

    /// <summary>True until the routine has run to its end or been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
}
