using Tumblo.Engine;

namespace Tumblo.Game.Cameras;

/// <summary>Deactivates its object 8 s of game time after it appears.</summary>
public sealed class CutSceneToDelay : Component
{
    protected override void OnCreated() => StartSequence(Bemyguest());

    public IEnumerator<Wait> Bemyguest()
    {
        yield return Wait.ForSeconds(8f);
        Owner.SetActive(false);
    }
}
