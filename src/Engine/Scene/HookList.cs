namespace Tumblo.Engine;

internal enum HookKind { Frame, PhysicsStep, LateFrame }

/// <summary>
/// The components that receive one per-frame hook, in the order they were enabled.
/// Disabled components stay in the list until the end of the frame, then are dropped.
/// </summary>
internal sealed class HookList(HookKind kind)
{
    private readonly List<Component> components = [];

    public int Count => components.Count;

    public void Add(Component component)
    {
        if (IsListed(component)) return;
        SetListed(component, true);
        components.Add(component);
    }

    /// <summary>Calls the hook on every listed component that is active, enabled and past its first frame.</summary>
    public void Run()
    {
        // Components added while running join from the next run.
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = components[i];
            if (!c.enabledCalled || c.destroyed || !c.firstFrameDone) continue;
            try
            {
                switch (kind)
                {
                    case HookKind.Frame: c.OnFrame(); break;
                    case HookKind.PhysicsStep: c.OnPhysicsStep(); break;
                    default: c.OnLateFrame(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name} on '{c.Owner.Name}' threw in its {kind} hook: {e}");
            }
        }
    }

    public void Compact()
    {
        int write = 0;
        for (int read = 0; read < components.Count; read++)
        {
            Component c = components[read];
            if (c.enabledCalled && !c.destroyed)
                components[write++] = c;
            else
                SetListed(c, false);
        }
        components.RemoveRange(write, components.Count - write);
    }

    private bool IsListed(Component c) => kind switch
    {
        HookKind.Frame => c.inFrameList,
        HookKind.PhysicsStep => c.inPhysicsList,
        _ => c.inLateList,
    };

    private void SetListed(Component c, bool value)
    {
        switch (kind)
        {
            case HookKind.Frame: c.inFrameList = value; break;
            case HookKind.PhysicsStep: c.inPhysicsList = value; break;
            default: c.inLateList = value; break;
        }
    }
}
