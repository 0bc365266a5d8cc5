namespace Tumblo.Engine;

/// <summary>What a timed sequence waits for before its next step.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition, SequenceHandle? sequence)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
        Sequence = sequence;
    }

    public WaitKind Kind { get; }

    public float Seconds { get; }

    public Func<bool>? Condition { get; }

    public SequenceHandle? Sequence { get; }

    /// <summary>Resume in the next frame.</summary>
    public static Wait Frame => default;

    /// <summary>Resume after <paramref name="seconds"/> of game time (frozen while the time scale is 0).</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.GameSeconds, seconds, null, null);

    /// <summary>Resume after <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    /// <summary>Resume in the first frame, from the next one on, in which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new Wait(WaitKind.Until, 0f, condition, null);
    }

    /// <summary>Resume once another sequence has finished or been stopped.</summary>
    public static Wait For(SequenceHandle sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        return new Wait(WaitKind.Sequence, 0f, null, sequence);
    }
}

/// <summary>Which of the <see cref="Wait"/> conditions a wait holds.</summary>
public enum WaitKind { Frame, GameSeconds, RealSeconds, Until, Sequence }
