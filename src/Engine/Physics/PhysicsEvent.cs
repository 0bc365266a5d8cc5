/*
 * Carries contact and trigger changes out of a physics step as values and turns each into one hook
 * call per active component of its target. PhysicsWorld.Step gathers them after the world
 * advances, then dispatches them in list order.
 */
namespace Tumblo.Engine.Physics;

internal enum PhysicsEventKind
{
    ContactBegin,
    ContactStay,
    ContactEnd,
    TriggerEnter,
    TriggerExit,
}

/// <summary>A contact or trigger event waiting to be handed to the components of <see cref="Target"/>.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, SceneObject Target, SceneObject Other, Contact Contact)
{
    public void Dispatch()
    {
        // Checked at dispatch, since a handler of an earlier event in the same step may have
        // destroyed either object.
        if (!Target.IsAlive || !Other.IsAlive) return;
        List<Component> components = Target.ComponentList;
        // Indexed because a hook that changes this list would make a foreach throw.
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (Kind)
                {
                    case PhysicsEventKind.ContactBegin: c.OnContactBegin(Contact); break;
                    case PhysicsEventKind.ContactStay: c.OnContactStay(Contact); break;
                    case PhysicsEventKind.ContactEnd: c.OnContactEnd(Contact); break;
                    // Trigger hooks receive only the other object; Contact goes unread for these
                    // kinds.
                    case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(Other); break;
                    case PhysicsEventKind.TriggerExit: c.OnTriggerExit(Other); break;
                }
            }
            catch (Exception e)
            {
                // One faulty handler must not stop the others or the step.
                Log.Error($"{c.GetType().Name} on '{Target.Name}' threw in its {Kind} hook: {e}");
            }
        }
    }
}
