using Tumblo.Engine;

namespace Tumblo.Game.Cameras;

#pragma warning disable CS8981 // the scenes know the component by this name
/// <summary>Activates its object 8 s of game time after it was created.</summary>
public sealed class cameratodelay : Component
#pragma warning restore CS8981
{
    protected override void OnCreated() => StartSequence(Bemyguest1());

    public IEnumerator<Wait> Bemyguest1()
    {
        yield return Wait.ForSeconds(8f);
        Owner.SetActive(true);
    }
}
