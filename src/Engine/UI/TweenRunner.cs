namespace Tumblo.Engine.UI;

/// <summary>A running tween; <see cref="Kill"/> stops it where it is.</summary>
public sealed class TweenHandle
{
    internal TweenHandle(Component owner, object target, string property, float from, float to, float duration,
        Ease ease, bool realTime, Action<float> apply, double start)
    {
        Owner = owner;
        Target = target;
        Property = property;
        From = from;
        To = to;
        Duration = duration;
        Ease = ease;
        RealTime = realTime;
        Apply = apply;
        Start = start;
    }

    internal Component Owner { get; }
    internal object Target { get; }
    internal string Property { get; }
    internal float From { get; }
    internal float To { get; }
    internal float Duration { get; }
    internal Ease Ease { get; }
    internal bool RealTime { get; }
    internal Action<float> Apply { get; }
    internal double Start { get; }

    public bool IsDone { get; internal set; }

    public void Kill() => IsDone = true;
}

/// <summary>
/// Advances tweens once per frame after the late-frame hooks. A tween's value depends only on the time since it
/// started (game time unless asked otherwise, so it freezes under a time scale of 0) and lands exactly on its
/// target at the end. A tween dies with its owner; a new tween of the same property replaces the old one.
/// </summary>
public sealed class TweenRunner
{
    private readonly Clock clock;
    private readonly List<TweenHandle> running = [];

    internal TweenRunner(Clock clock) => this.clock = clock;

    public int Count => running.Count;

    /// <summary>Tweens <paramref name="apply"/> from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public TweenHandle Start(Component owner, object target, string property, float from, float to, float duration,
        Ease ease, Action<float> apply, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(property);
        ArgumentNullException.ThrowIfNull(apply);
        if (!(duration >= 0f)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "Duration must be zero or positive.");
        for (int i = 0; i < running.Count; i++)
            if (ReferenceEquals(running[i].Target, target) && running[i].Property == property) running[i].Kill();
        var tween = new TweenHandle(owner, target, property, from, to, duration, ease, realTime, apply,
            realTime ? clock.RealTimeAsDouble : clock.TimeAsDouble);
        running.Add(tween);
        if (duration == 0f) Finish(tween);
        return tween;
    }

    internal void Advance()
    {
        for (int i = 0; i < running.Count; i++)
        {
            TweenHandle tween = running[i];
            if (tween.IsDone) continue;
            if (!tween.Owner.IsAlive)
            {
                tween.Kill();
                continue;
            }
            double now = tween.RealTime ? clock.RealTimeAsDouble : clock.TimeAsDouble;
            float t = (float)((now - tween.Start) / tween.Duration);
            if (t >= 1f - 1e-5f) Finish(tween);
            else tween.Apply(tween.From + (tween.To - tween.From) * Easing.Evaluate(tween.Ease, t));
        }
        running.RemoveAll(static t => t.IsDone);
    }

    private static void Finish(TweenHandle tween)
    {
        tween.IsDone = true;
        tween.Apply(tween.To);
    }
}
