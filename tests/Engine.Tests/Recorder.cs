namespace Tumblo.Engine.Tests;

/// <summary>Writes every hook it receives into the shared journal as "object:hook".</summary>
public class Recorder : Component
{
    /// <summary>Tests run one at a time, so one journal serves them all; each test starts it afresh.</summary>
    public static List<string> Journal = [];

    public Action<Recorder, string>? OnHook;

    private void Note(string hook)
    {
        Journal.Add($"{Owner.Name}:{hook}");
        OnHook?.Invoke(this, hook);
    }

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
}
