using Tumblo.Engine;
using Tumblo.Engine.Physics;

namespace Tumblo.Game.Cameras;

/// <summary>Holds its rigid body almost still (drag 100) for the first 6 s of game time, then frees it with zero drag.</summary>
public sealed class DelayToStart : Component
{
    private RigidBody? rig;

    protected override void OnFirstFrame()
    {
        rig = GetComponent<RigidBody>();
        StartSequence(Bemyguest());
    }

    public IEnumerator<Wait> Bemyguest()
    {
        if (rig is null) yield break;
        rig.Drag = 100f;
        rig.AngularDrag = 100f;
        yield return Wait.ForSeconds(6f);
        rig.Drag = 0f;
        rig.AngularDrag = 0f;
    }
}
